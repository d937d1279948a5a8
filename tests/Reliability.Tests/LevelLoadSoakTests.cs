using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Stillblade.Game;
using Stillblade.Platform;
using Xunit.Abstractions;

namespace Stillblade.Reliability.Tests;

/// <summary>
/// One engine loads the game scene level after level, pass after pass, playing a moment of each:
/// after the first pass (which fills the template cache) nothing of a scene that is gone may stay
/// reachable, and the heap stays where the first pass left it.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class LevelLoadSoakTests(ITestOutputHelper output)
{
    private static readonly int Passes = ReliabilityRun.Pick(3, 4);
    private static readonly int Levels = ReliabilityRun.Pick(30, GameManager.LastLevelIndex + 1);
    private static readonly int FramesPerLevel = ReliabilityRun.Pick(40, 180);

    [Fact]
    public void Loading_the_game_scene_again_and_again_keeps_no_old_scene_and_a_flat_heap()
    {
        using var session = PlaySession.Start(seed: 3);
        var heaps = new List<long>();
        var earlier = new List<WeakReference>();
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var level = 0; level < Levels; level++)
            {
                earlier.Add(PlayMoment(session, level));
            }

            heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pass {pass + 1}: {Levels} level loads, heap {heaps[^1] / 1e6:F1} MB, {session.Engine.Services.Require<ContentLibrary>().CachedCount} templates cached"));
        }

        foreach (var line in session.Engine.Log.History.Where(e => e.Level == LogLevel.Error).GroupBy(e => e.Message).Take(5))
        {
            output.WriteLine($"  error x{line.Count()}: {line.Key}");
        }

        // The scene loaded last is the live one; every one before it must be gone.
        var kept = earlier.SkipLast(1).Count(scene => scene.IsAlive);
        Assert.True(kept == 0, $"{kept} of {earlier.Count - 1} game scenes that were unloaded are still reachable");
        var growth = heaps[^1] - heaps[0];
        Assert.True(growth < heaps[0] / 10, string.Create(CultureInfo.InvariantCulture, $"the heap grew {growth / 1e6:F1} MB after the first pass ({string.Join(", ", heaps.Select(h => (h / 1e6).ToString("F1", CultureInfo.InvariantCulture)))} MB)"));
    }

    /// <summary>Loads level index <paramref name="level"/> and plays it for a moment; returns a weak handle on its game manager.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayMoment(PlaySession session, int level)
    {
        session.Store.SetInt(SettingsKeys.LvlV20, level);
        session.Engine.Scenes.LoadScene(UIManager.GameSceneIndex);
        session.Step(2);
        var gm = session.Gm;
        var stick = gm.currentPlayer!.joystick!;
        for (var frame = 0; frame < FramesPerLevel; frame++)
        {
            // Run onwards, weaving, so the level starts and things get cut and fired.
            stick.Hold(new Vector2(MathF.Sin(frame * 0.1f), 1f));
            session.Step();
        }

        stick.Release();
        return new WeakReference(gm);
    }
}
