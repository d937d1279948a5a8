using Stillblade.Autoplay;
using Xunit.Abstractions;

namespace Stillblade.Content.Tests.Performance;

/// <summary>
/// Real levels played by the bot for a few thousand frames in all, measured as bytes allocated on
/// the game thread per frame and collections during play. Frames that cut or make objects are
/// counted apart. What steady frames still allocate is the solver's own bookkeeping (its step and
/// its shape lists), so the bound is a small mean rather than zero; it catches any allocation of
/// ours creeping back into the frame. A cut's pieces live on, so the odd gen1 collection follows
/// a fight; a gen2 one would mean the long-lived heap grows.
/// </summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class SteadyPlayAllocationTests(ITestOutputHelper output)
{
    /// <summary>Mean bytes a steady frame may allocate, over a level.</summary>
    private const double MeanBound = 1024;

    [Fact]
    public void Steady_play_allocates_no_more_than_the_solver_does()
    {
        // Busy levels the bot plays for long enough, together, to judge two thousand steady frames.
        var reports = new[] { 100, 120, 150, 160, 180 }.Select(level => SteadyPlayProbe.Run(level, frames: 3000)).ToList();
        foreach (var report in reports)
        {
            output.WriteLine(report.ToString());
        }

        var summary = string.Join(Environment.NewLine, reports);
        Assert.True(reports.Sum(r => r.SteadyBytes.Count) >= 2000, $"too little steady play to judge:{Environment.NewLine}{summary}");
        Assert.True(reports.All(r => r.MeanBytes <= MeanBound), summary);
        Assert.True(reports.All(r => r.Gen2 == 0), summary);
    }
}

/// <summary>Runs alone: collection counts are the whole process's, so no other test may allocate meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayCollection
{
    public const string Name = "Steady play";
}
