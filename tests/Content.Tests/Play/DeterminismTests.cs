using Stillblade.Autoplay;
using Stillblade.Game;
using Xunit.Abstractions;

namespace Stillblade.Content.Tests.Play;

/// <summary>
/// The same level with the same play gives the same simulation bit for bit: played twice in one
/// process with another level between, the hash of every body's pose agrees second by second.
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

    /// <summary>The state hash at every whole second of the bot's play, for up to twelve seconds.</summary>
    private static List<ulong> Trace(int level)
    {
        using var session = GameSession.Start(level);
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
