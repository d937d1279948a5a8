/*
 * Tests the aftermath of a fatal hit by killing the player with a missile and reading the results
 * from two frames later onwards. Three of the tests build their scene through ShotByAGunner, which
 * hands back the running game, the shooter's renderer and the material it wore before the hit. The
 * last test needs no running game and calls the static AttackerOf on a bare engine.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The killing blow: what struck is lit up, the screen flashes, and the lose panel waits.</summary>
public sealed class KillingBlowTests
{
    private static (GameHarness Game, MeshRenderer Body, Material Skin) ShotByAGunner(Action<GameHarness>? before = null)
    {
        var game = new GameHarness(authoredLayout: true);
        // Runs ahead of Boot, so a setting stored by the callback is already in place when the
        // game starts up.
        before?.Invoke(game);
        game.Boot();
        game.StartLevel();
        var gunner = new GameObject(game.Engine, "Gunner").AddComponent<EnnemyController>();
        var skin = new Material("Gunner skin", new Color(0.2f, 0.4f, 1f));
        var body = new GameObject(game.Engine, "Body").AddComponent<MeshRenderer>();
        body.Transform.SetParent(gunner.Transform);
        body.materials = [skin];
        var missile = new GameObject(game.Engine, "Missile").AddComponent<Missile>();
        // The blow is dealt by the missile, but the blame must pass through this link to the
        // gunner.
        missile.ennemyLauncher = gunner;

        game.Player.Die(missile);
        game.Frames(2);
        return (game, body, skin);
    }

    [Fact]
    public void The_enemy_behind_the_missile_is_lit_up_for_a_moment_and_then_looks_as_before()
    {
        var (game, body, skin) = ShotByAGunner();

        Assert.Equal("Gunner", game.Player.killedBy!.Name);
        Assert.Equal("Killer", body.materials[0]!.Name);

        game.Seconds(PlayerController.HighlightSeconds + 0.2f);
        Assert.Same(skin, body.materials[0]);
    }

    [Fact]
    public void The_screen_flashes_and_the_lose_panel_waits_for_the_blow_to_play_out()
    {
        var (game, _, _) = ShotByAGunner();
        var flash = game.Screen<UIImage>("Hud/Flash");
        Assert.True(flash.Enabled && flash.color.A > 0.3f);

        // The button is read about 0.2 s before the death moment ends and again about 0.8 s after
        // it, so it must grow from scale 0 to 1 in between.
        game.Seconds(PlayerController.DeathMomentSeconds - 0.2f);
        Assert.Equal(0f, game.Ui.lose!.skipButton!.Transform.LocalScale.X, 1e-3f);

        game.Seconds(1f);
        Assert.False(flash.Enabled);
        Assert.Equal(1f, game.Ui.lose!.skipButton!.Transform.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void With_reduced_motion_there_is_no_flash()
    {
        var (game, _, _) = ShotByAGunner(g => g.Store.SetFloat(PlayerPreferences.ShakeKey, 0f));

        Assert.False(game.Screen<UIImage>("Hud/Flash").Enabled);
    }

    [Fact]
    public void A_blow_from_a_hazard_or_nowhere_lights_what_is_there()
    {
        var engine = new Engine(1);
        var spikes = new GameObject(engine, "Spikes").AddComponent<KillZon>();
        var stray = new GameObject(engine, "Stray").AddComponent<Missile>();

        Assert.Same(spikes.GameObject, PlayerController.AttackerOf(spikes));
        // A missile without a launcher gives the same answer as no killer at all.
        Assert.Null(PlayerController.AttackerOf(stray));
        Assert.Null(PlayerController.AttackerOf(null));
    }
}
