using System.Globalization;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>
/// Plays one level with the bot and prints the state hash after every frame, and at one chosen
/// frame every body's pose and velocity: run it in two processes and compare the lines to find
/// the first frame and the first body where two runs part.
/// </summary>
public static class HashTrace
{
    public static void Print(int number, TextWriter output, int bodiesAt = -1, float limit = LevelRun.DefaultLimit)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var session = GameSession.Start(number);
        var bot = new AutoplayBot(session);
        var frames = (int)(limit / GameSession.FrameSeconds);
        for (var frame = 1; frame <= frames && !session.Gm.gameWin && !session.Gm.gameLose && !session.Player.isDie; frame++)
        {
            bot.Decide();
            session.Step();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {StateHash.Of(session.Engine):x16}"));
            if (frame == bodiesAt)
            {
                foreach (var body in session.Engine.FindObjectsOfType<Rigidbody>(includeInactive: false))
                {
                    var t = body.Transform;
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {PathOf(t)}  p {t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R}  r {t.Rotation.X:R} {t.Rotation.Y:R} {t.Rotation.Z:R} {t.Rotation.W:R}  v {body.Velocity.X:R} {body.Velocity.Y:R} {body.Velocity.Z:R}"));
                }
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"end frame {session.Frame} {(session.Gm.gameWin ? "won" : session.Gm.gameLose || session.Player.isDie ? "lost" : "playing")}"));
    }

    private static string PathOf(Transform t) => t.Parent is { } parent ? PathOf(parent) + "/" + t.GameObject.Name : t.GameObject.Name;
}
