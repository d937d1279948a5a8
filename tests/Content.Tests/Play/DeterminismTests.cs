using Stillblade.Autoplay;
using Stillblade.Game;
using Xunit.Abstractions;

namespace Stillblade.Content.Tests.Play;

/// <summary>
/// The same level with the same play gives the same simulation bit for bit: played twice in one
/// process with another level between, the hash of every body's pose agrees second by second;
/// played in two fresh processes (each seeds its hash sets afresh) and in an autoplay worker
/// after another level, it ends on the same frame with the same hash. The solver's deterministic
/// mode on four threads is checked apart, in <see cref="SolverThreadDeterminismTests"/>.
/// </summary>
public sealed class DeterminismTests(ITestOutputHelper output)
{
    [Fact]
    public void ALevelPlaysTheSameAfterAnotherLevelInTheSameProcess()
    {
        var first = Trace(100);
        Trace(8);
        Trace(150);
        var again = Trace(100);
        output.WriteLine(string.Join(" ", first.Select(h => h.ToString("x16"))));
        output.WriteLine(string.Join(" ", again.Select(h => h.ToString("x16"))));
        Assert.Equal(first, again);
    }

    [Fact]
    public async Task ALevelPlaysTheSameInFreshProcessesAndInAWorkerAfterAnotherLevel()
    {
        // Level 125: a thrown star meets several crate pieces in one step, so whatever order the
        // touches come in shows at once.
        var fresh = Task.Run(() => IsolatedRun.Play([125, 125], parallel: 2, fresh: true));
        var worker = IsolatedRun.Play([3, 125], parallel: 1);
        var runs = (await fresh).Append(worker[1]).ToList();
        foreach (var run in runs)
        {
            output.WriteLine($"{run.Outcome} {run.Cause} frame {run.Frames} hash {run.Hash}");
        }

        Assert.NotEqual(RunOutcome.Crashed, runs[0].Outcome);
        Assert.True(runs[0].Frames > 60, $"level 125 ended after {runs[0].Frames} frames");
        Assert.All(runs, run => Assert.Equal((runs[0].Outcome, runs[0].Frames, runs[0].Hash), (run.Outcome, run.Frames, run.Hash)));
    }

    /// <summary>The state hash at every whole second of the bot's play, for up to twelve seconds.</summary>
    internal static List<ulong> Trace(int level, int solverThreads = 1)
    {
        using var session = GameSession.Start(level);
        Platform.Physics.For(session.Engine).ThreadCount = solverThreads;
        var bot = new AutoplayBot(session);
        var hashes = new List<ulong>();
        for (var frame = 1; frame <= 12 * 60 && !session.Gm.gameWin && !session.Gm.gameLose; frame++)
        {
            bot.Decide();
            session.Step();
            if (frame % 60 == 0)
            {
                hashes.Add(StateHash.Of(session.Engine));
            }
        }

        return hashes;
    }
}
