using Stillblade.Autoplay;
using Xunit.Abstractions;

namespace Stillblade.Content.Tests.Performance;

/// <summary>
/// Real levels played by the bot for a few thousand frames in all, measured as bytes allocated on
/// the game thread per frame and collections during play. Frames that cut, spawn or build a solver
/// body are counted apart, and so is what the solver's own step allocates (its contact and island
/// bookkeeping, beyond our reach). Everything else in a steady frame allocates nothing: the few
/// frames that do are events the probe cannot tell apart (an enemy's attack starting, the physics
/// world building a body outside a fixed step), so an allocation of ours in every frame, or in every
/// contact, a destroy or a fixed step, shows as many allocating frames. A gen2 collection would mean
/// the long-lived heap grows. The bot's own decision allocates only when what it reads of a new
/// blade or shot makes the physics world build that body there and then; a lambda over a local in
/// a per-frame path, or a walk grid laid out anew, shows in many frames.
/// </summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class SteadyPlayAllocationTests(ITestOutputHelper output)
{
    /// <summary>At most one steady frame in this many may allocate outside the solver.</summary>
    private const int AllocatingFrameShare = 40;

    /// <summary>At most one bot decision in this many may allocate.</summary>
    private const int BotAllocatingShare = 50;

    /// <summary>
    /// Mean bytes the solver's own step may allocate per steady frame, over a level. With its arbiters
    /// made ready as bodies are built, what is left (each body's first touches, islands growing) is
    /// 30 to 80 bytes a frame on these levels.
    /// </summary>
    private const double SolverMeanBound = 256;

    [Fact]
    public void Steady_frames_allocate_nothing_outside_the_solver()
    {
        // Busy levels the bot plays for long enough, together, to judge two thousand steady frames.
        var reports = new[] { 100, 120, 150, 160, 180 }.Select(level => SteadyPlayProbe.Run(level, frames: 3000)).ToList();
        foreach (var report in reports)
        {
            output.WriteLine(report.ToString());
        }

        var summary = string.Join(Environment.NewLine, reports);
        var steadyFrames = reports.Sum(r => r.SteadyBytes.Count);
        Assert.True(steadyFrames >= 2000, $"too little steady play to judge:{Environment.NewLine}{summary}");
        Assert.True(reports.Sum(r => r.AllocatingFrames) * AllocatingFrameShare <= steadyFrames, summary);
        Assert.True(reports.All(r => r.MeanSolverBytes <= SolverMeanBound), summary);
        Assert.True(reports.All(r => r.Gen2 == 0), summary);
        Assert.True(reports.All(r => r.BotAllocatingShare * BotAllocatingShare <= 1.0), summary);
    }
}

/// <summary>Runs alone: collection counts are the whole process's, so no other test may allocate meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayCollection
{
    public const string Name = "Steady play";
}
