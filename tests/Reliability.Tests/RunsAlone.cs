namespace Stillblade.Reliability.Tests;

/// <summary>Tests that measure the whole process (its heap), so no other test may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
