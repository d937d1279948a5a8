using Stillblade.Autoplay;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Play;

/// <summary>
/// The sounds made while a level loads must be the ones its play asks for: a cue played in the
/// middle of a fight that was not made ahead is made there and then, a frame's worth of work and
/// a hundred kilobytes at once. The bot plays levels with guns, stars, balls, flamers and burning
/// floor until the level ends, and every cue asked for on the way must be among the level's.
/// </summary>
public sealed class LevelCuesTests
{
    [Theory]
    [InlineData(120)]
    [InlineData(180)]
    public void EveryCuePlayedInALevelWasMadeWhenItLoaded(int level)
    {
        using var session = GameSession.Start(level);
        var cues = LevelCues.Of(session.Level.GameObject);
        var bot = new AutoplayBot(session);
        var audio = AudioSystem.For(session.Engine);
        for (var frame = 0; frame < 60 * 60 && !session.Gm.gameWin && !session.Gm.gameLose; frame++)
        {
            bot.Decide();
            session.Step();
        }

        // The end of a level has its own sounds (a win, a loss), heard once play is over.
        var played = Enum.GetValues<Cue>().Where(c => audio.Requests(c) > 0 && c is not Cue.Win and not Cue.Lose).ToList();
        Assert.Contains(Cue.EnemyDeath, played);
        Assert.All(played, cue => Assert.True(cues.Contains(cue), $"level {level} played {cue}, not made when it loaded ({string.Join(", ", cues)})"));
    }
}
