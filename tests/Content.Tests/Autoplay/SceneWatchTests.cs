using Stillblade.Autoplay;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Autoplay;

/// <summary>
/// The bot's watch walks again only the roots that changed since its last look; through real play
/// (cuts, pieces coming and going, shots, deaths) what it sees must stay what a walk of the whole
/// scene sees, in the same order.
/// </summary>
public sealed class SceneWatchTests
{
    // A level of waves, whose enemies wake inside the level's tree, and one of shots and many cuts.
    [Theory]
    [InlineData(8)]
    [InlineData(180)]
    public void AWatchThatWalksOnlyWhatChangedSeesWhatAFullWalkSees(int level)
    {
        using var session = GameSession.Start(level);
        var bot = new AutoplayBot(session);
        var watch = new SceneWatch(session.Engine);
        watch.Prepare();
        var kills = 0;
        for (var frame = 1; frame <= 1500 && !session.Gm.gameWin && !session.Gm.gameLose; frame++)
        {
            bot.Decide();
            session.Step();
            watch.Refresh();
            var fresh = new SceneWatch(session.Engine);
            fresh.Prepare();
            Assert.True(Seen(fresh).SequenceEqual(Seen(watch)), $"level {level}, frame {frame}: the watch sees other things than a full walk");
            kills = Math.Max(kills, session.Player.nbrKill);
        }

        Assert.True(kills > 0, $"level {level}: nothing was cut, so the scene hardly changed");
    }

    private static IEnumerable<object> Seen(SceneWatch w) =>
        w.Threats.Select(t => (object)(t.Enemy, t.IsCaptor))
            .Concat(w.Projectiles).Concat(w.Hazards).Concat(w.Hostages).Concat(w.Finishes).Concat(w.Rafts)
            .Concat(w.JumpPads).Concat(w.Pickups).Concat(w.Carts).Concat(w.Riders).Concat(w.FlightZones).Concat(w.Weapons)
            .Append(w.Threats.Count).Append(w.Projectiles.Count).Append(w.Weapons.Count).Append(w.Pickups.Count);
}
