using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Records the stick frame by frame into a replay, and plays a replay's stick back.</summary>
public static class ReplayStick
{
    /// <summary>The build a replay belongs to: the game code's identity, which changes with any change of it.</summary>
    public static string Build { get; } = typeof(GameManager).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>A short hash of a level template's text, so that a replay of changed content is refused.</summary>
    public static string LevelHash(string templateText) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(templateText ?? "")))[..16];

    /// <summary>Adds the stick's state at <paramref name="frame"/> when it differs from the last one recorded.</summary>
    public static void Record(ReplayFile replay, int frame, Joystick stick)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(stick);
        var d = stick.isDrag ? stick.Direction : Vector2.Zero;
        var now = new StickEvent(frame, stick.isDrag, d.X, d.Y);
        if (replay.Events.Count == 0 ? now.Held : !SameStick(replay.Events[^1], now))
        {
            replay.Events.Add(now);
        }

        replay.Frames = frame + 1;
    }

    /// <summary>Adds the seconds frame <paramref name="frame"/> stepped when they differ from the frame before's.</summary>
    public static void RecordFrameTime(ReplayFile replay, int frame, float seconds)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var before = replay.FrameTimes.Count > 0 ? replay.FrameTimes[^1].Seconds : ReplayBoot.FrameSeconds;
        if (seconds != before)
        {
            replay.FrameTimes.Add(new FrameTime(frame, seconds));
        }
    }

    /// <summary>Sets the stick to the replay's state at <paramref name="frame"/>; <paramref name="next"/> walks the events.</summary>
    public static void Play(ReplayFile replay, int frame, Joystick stick, ref int next)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(stick);
        while (next < replay.Events.Count && replay.Events[next].Frame <= frame)
        {
            var e = replay.Events[next++];
            if (e.Held)
            {
                stick.Hold(new Vector2(e.X, e.Y));
            }
            else
            {
                stick.Release();
            }
        }
    }

    private static bool SameStick(StickEvent a, StickEvent b) => a.Held == b.Held && a.X == b.X && a.Y == b.Y;
}
