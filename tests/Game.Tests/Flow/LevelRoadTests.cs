/*
 * Plays the road from the home screen through a level to its win or loss. The harness supplies the
 * engine, the publisher and the stick: a held drag starts play, but only with the bridge present,
 * the publisher ready and the village closed. The controller belongs to the game scene and is
 * replaced at each reload, while the bridge and its readiness carry over. Waves and end screens
 * run on timers, so the tests step time in real seconds between their checks.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Flow;

public sealed class LevelRoadTests
{
    [Fact]
    public void A_wave_level_is_started_by_the_first_drag_and_won_after_three_waves()
    {
        var game = new GameHarness();
        game.SetLevel("Levels/Level1", game.NewLevel("Level1").Waves(2));
        game.Boot();

        // Ready, on the home screen: nothing runs until the stick is dragged.
        Assert.True(game.Bridge!.haveInitializeTarvel);
        Assert.Same(game.Gm, game.Bridge.gm);
        game.Seconds(2f);
        Assert.False(game.Gm.lvlStart);
        Assert.Equal("Level1", game.Level.Name);

        game.StartLevel();
        Assert.Equal(["Start:lvl1", "skin:0"], game.Analytics.Events);
        Assert.Equal("WAVE 1/3", game.Ui.hud!.waveText!.text);
        Assert.Equal(10.1f, game.Player.speed, 3); // speed level 1 on a base of 10

        // Wave 1 down: the banner shows wave 2 and the wave is released 2 real seconds later,
        // also while the world stands still.
        game.KillAll(game.Level.wave1);
        game.Frames(1);
        // The wave number counts from zero while the banner counts from one, so a value of 1 is
        // shown as WAVE 2/3.
        Assert.Equal(1, game.Level.currentWave);
        Assert.Equal("WAVE 2/3", game.Ui.hud!.waveText.text);
        Assert.True(game.Level.isTransitionWave);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Seconds(1.9f);
        Assert.False(game.Level.wave2[0]!.ActiveSelf);
        var waited = 1.9f;
        // The first 1.9 seconds must pass without the wave. Stepping single frames from there
        // finds the moment of release to within a frame, which must fall close to 2 seconds.
        while (!game.Level.wave2[0]!.ActiveSelf)
        {
            game.Frames(1);
            waited += GameHarness.Frame;
        }

        Assert.InRange(waited, 1.95f, 2.05f);
        Assert.True(game.Level.wave2[0]!.Transform.LocalScale.X < 0.2f); // it grows from nothing
        // The growth is finished 1.1 seconds after the release. The comparison allows a small
        // tolerance because the scale is reached in steps.
        game.Seconds(1.1f);
        Assert.Equal(Vector3.One, game.Level.wave2[0]!.Transform.LocalScale, new Vector3Tolerance(1e-3f));
        Assert.Equal(1, game.Level.currentWave);

        game.KillAll(game.Level.wave2);
        game.Seconds(2.5f);
        Assert.Equal(2, game.Level.currentWave);
        Assert.True(game.Level.finalWave[0]!.ActiveSelf);

        game.KillAll(game.Level.finalWave);
        // The last wave has no follow-up to wait for, so two frames are enough for the win, and
        // time runs at normal speed again.
        game.Frames(2);
        Assert.True(game.Player.isWin);
        Assert.True(game.Gm.gameWin);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal((1, 1, 2), (game.Gm.GetNbrGameInPallier(), game.Gm.GetNbrGameGeneralV20(), game.Gm.GetNbrGA()));
        Assert.Contains(new LevelNotice(LevelNoticeKind.Completed, 1), game.Publisher.Notices);
        Assert.True(game.Gm.vcamWin!.GetComponent<SimpleRotation>()!.Enabled);

        // The panel's continue reloads the game scene, which plays the next level.
        var before = game.Gm;
        game.Ui.Restart();
        game.Frames(2);
        Assert.False(before.IsAlive());
        Assert.Equal("Level2", game.Level.Name);
        Assert.False(game.Gm.lvlStart);
        Assert.True(game.Bridge.IsAlive());
    }

    [Fact]
    public void A_drag_while_the_village_is_open_starts_nothing()
    {
        var game = new GameHarness().Boot();
        game.Gm.villageManager!.GameObject.SetActive(true);
        // The drag is held through the whole test. Closing the village is then the only change,
        // and the level starts in the next frame without a new drag.
        game.Hold(Vector2.UnitY);
        game.Seconds(1f);
        Assert.False(game.Gm.lvlStart);

        game.Gm.villageManager.GameObject.SetActive(false);
        game.Frames(1);
        Assert.True(game.Gm.lvlStart);
    }

    /// <summary>
    /// Covers two separate blocks on starting. A game without the bridge stays on the home screen
    /// however long the stick is held; one whose publisher is not ready waits, and starts one frame
    /// after the report with the same drag still held.
    /// </summary>
    [Fact]
    public void Without_the_bridge_or_before_ready_nothing_ever_starts()
    {
        var orphan = new GameHarness(withAdsManager: false).Boot();
        orphan.Hold(Vector2.UnitY);
        orphan.Seconds(2f);
        Assert.Null(orphan.Gm.adsManager);
        Assert.False(orphan.Gm.lvlStart);

        var waiting = new GameHarness();
        waiting.Publisher.ReadyOnInitialize = false;
        waiting.Boot();
        waiting.Hold(Vector2.UnitY);
        waiting.Seconds(2f);
        Assert.False(waiting.Gm.lvlStart);
        waiting.Publisher.ReportReady();
        waiting.Frames(1);
        Assert.True(waiting.Gm.lvlStart);
    }

    [Fact]
    public void Readiness_survives_later_scene_loads()
    {
        var game = new GameHarness().Boot();
        // From here on the publisher would not report ready by itself. The level can only start
        // after the reload if the earlier readiness was kept.
        game.Publisher.ReadyOnInitialize = false;
        game.Ui.Restart();
        game.Frames(2);
        Assert.True(game.Bridge!.haveInitializeTarvel);
        game.Hold(Vector2.UnitY);
        game.Frames(1);
        Assert.True(game.Gm.lvlStart);
    }

    [Fact]
    public void A_loss_reports_the_failure_stops_the_follow_and_shows_the_lose_screen()
    {
        var game = new GameHarness().Boot();
        game.StartLevel();
        // The loss must clear the camera's follow target as well as raise gameLose; the notice
        // carries the level number, 1.
        game.Player.Die();
        game.Frames(2);

        Assert.True(game.Gm.gameLose);
        Assert.Null(game.Gm.vcamIG!.follow);
        Assert.Contains(new LevelNotice(LevelNoticeKind.Failed, 1), game.Publisher.Notices);

        // The killing blow plays out before the lose panel comes.
        game.Seconds(1f + PlayerController.DeathMomentSeconds);
        Assert.Equal(Vector3.One, game.Ui.lose!.skipButton!.Transform.LocalScale, new Vector3Tolerance(1e-3f));
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// A distance equal to the tolerance still counts as equal. The relation is not transitive, so
    /// it suits pairwise assertions and not grouping or sets.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that are nearly equal must share a hash code, and no hash of the coordinates could
    /// promise that, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
