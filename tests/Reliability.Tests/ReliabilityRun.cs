namespace Stillblade.Reliability.Tests;

/// <summary>
/// How long the reliability runs go: a bounded form by default (the test command's), a long one
/// when <c>STILLBLADE_RELIABILITY=long</c> is set.
/// </summary>
internal static class ReliabilityRun
{
    public const string Variable = "STILLBLADE_RELIABILITY";

    public static bool IsLong { get; } = string.Equals(Environment.GetEnvironmentVariable(Variable), "long", StringComparison.OrdinalIgnoreCase);

    /// <summary><paramref name="bounded"/> in the test command's run, <paramref name="longer"/> in the long one.</summary>
    public static int Pick(int bounded, int longer) => IsLong ? longer : bounded;
}
