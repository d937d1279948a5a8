namespace Stillblade.Content.Tests.Play;

/// <summary>
/// Runs alone, beside no other test of this process: the solver's worker pool is shared by every
/// world in the process, and a level played beside one solving on several threads has stalled it
/// for good. Every test that steps a world on more than one solver thread belongs here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SolverPoolCollection
{
    public const string Name = "Solver pool";
}
