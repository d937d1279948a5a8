/*
 * Runs a seeded-by-default session in one loop, where the bot decides and the game then steps,
 * until the level is won, lost or out of frames. Sampled frames are written as they pass;
 * afterwards the enemies close to the player are placed relative to its facing, and a verdict line
 * ends the trace.
 */
using System.Globalization;
using System.Numerics;

namespace Stillblade.Autoplay;

/// <summary>Plays one level with the bot and prints, twice a second, where it is and what it goes for: for finding out why a level is lost.</summary>
public static class TraceRun
{
    /// <summary>
    /// A zero in every throws at the first modulo; with 30, frames 0, 30, 60 and so on are printed,
    /// each after its step.
    /// </summary>
    public static void Print(int number, TextWriter output, float seconds = 60f, int every = 30)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var session = GameSession.Start(number);
        var bot = new AutoplayBot(session);
        // The cast drops a part frame; zero or negative seconds play nothing, yet the closing
        // report is still written.
        var frames = (int)(seconds / GameSession.FrameSeconds);
        for (var i = 0; i < frames && !session.Gm.gameWin && !session.Gm.gameLose; i++)
        {
            bot.Decide();
            session.Step();
            if (i % every == 0)
            {
                var p = session.Player.Transform.Position;
                var near = string.Join(", ", bot.Watch.Threats
                    .OrderBy(t => Vector3.Distance(t.Transform.Position, p)).Take(2)
                    .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Kind} ({t.Transform.Position.X:0.0}, {t.Transform.Position.Y:0.0}, {t.Transform.Position.Z:0.0})")));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{session.Engine.Time.RealTime,6:0.0} s  game {session.Engine.Time.GameTime,6:0.0} s  at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})  stick {session.Stick.Direction.X:0.00}, {session.Stick.Direction.Y:0.00}  going for {bot.Aim}  threats {bot.Watch.Threats.Count}  nearest {near}"));
            }
        }

        var at = session.Player.Transform.Position;
        var forward = SceneWatch.Flat(session.Player.Transform.Forward);
        // Flat puts world Z in Y, so facing +Z is (0, 1) and gives right = (1, 0), which is +X.
        var right = new Vector2(forward.Y, -forward.X);
        // The 4 limit includes height, unlike the flat offsets printed below.
        foreach (var threat in bot.Watch.Threats.Where(t => Vector3.Distance(t.Transform.Position, at) < 4f))
        {
            var d = SceneWatch.Flat(threat.Transform.Position - at);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  at the end: {threat.Kind} {Vector2.Dot(d, right):0.00} m to the right, {Vector2.Dot(d, forward):0.00} m ahead, {threat.Transform.Position.Y - at.Y:0.00} m up"));
        }

        output.WriteLine(session.Gm.gameWin ? "won" : session.Gm.gameLose ? "lost: " + LossCause.Of(session, bot) : "still playing");
    }
}
