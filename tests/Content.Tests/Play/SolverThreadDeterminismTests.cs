namespace Stillblade.Content.Tests.Play;

/// <summary>The solver's deterministic mode on four threads plays a level as it does on one.</summary>
[Collection(SolverPoolCollection.Name)]
public sealed class SolverThreadDeterminismTests
{
    [Fact]
    public void ALevelPlaysTheSameOnOneSolverThreadAndOnFour()
    {
        var one = DeterminismTests.Trace(180);
        var four = DeterminismTests.Trace(180, solverThreads: 4);
        Assert.True(one.Count >= 2, $"{one.Count} seconds played");
        Assert.Equal(one, four);
    }
}
