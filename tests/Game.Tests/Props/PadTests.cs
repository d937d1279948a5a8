using System.Numerics;
using Stillblade.Game.Tests.Enemies;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Props;

/// <summary>The floor pads of the levels, run over by a character with a solid body in the running world.</summary>
public sealed class PadTests
{
    private static readonly Vector3 PadSpot = new(0f, 0f, 6f);

    /// <summary>A playing scene with the game's pickup and fever effects set, the character standing still at the origin.</summary>
    private static EnemyScene Scene()
    {
        var scene = new EnemyScene();
        var gm = scene.Gm;
        gm.fxGetKeys = scene.Game.Content.Load("Prefabs/Fx/GetKeys");
        gm.lightningStrikeFx = scene.Game.Content.Load("Prefabs/Fx/LightningStrike");
        gm.explosionLight = scene.Game.Content.Load("Prefabs/Fx/ExplosionLight");
        scene.Play();
        return scene;
    }

    /// <summary>A pad of a template, or of a bare look that the test wires itself.</summary>
    private static ButtonActivate Pad(EnemyScene scene, string template, Vector3? at = null)
    {
        var pad = scene.Spawn("Prefabs/Props/" + template, at ?? PadSpot);
        return pad.GetComponent<ButtonActivate>() ?? pad.AddComponent<ButtonActivate>();
    }

    /// <summary>Puts the character on <paramref name="spot"/> and runs a few physics steps there.</summary>
    private static void StepOn(EnemyScene scene, Vector3 spot, int frames = 6)
    {
        scene.Player.Transform.Position = spot + new Vector3(0f, EnemyContent.PivotHeight, 0f);
        scene.Frames(frames);
    }

    private static void StepOff(EnemyScene scene) => StepOn(scene, new Vector3(8f, 0f, -4f));

    public static TheoryData<string, Func<GameManager, int>> Pickups => new()
    {
        { "KeyButton", gm => gm.GetNbrKeys() },
        { "HammerButton", gm => gm.numberHammerWinInGame },
        { "BombButton", gm => gm.villageManager!.GetNbrBombs() },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_pad_gives_exactly_one_however_many_colliders_touch_it_and_however_often(string template, Func<GameManager, int> count)
    {
        var scene = Scene();
        var pad = Pad(scene, template);

        // A second solid on the character's own object enters the trigger with the capsule.
        var extra = scene.Player.GameObject.AddComponent<SphereCollider>();
        extra.Radius = 0.3f;
        var pulses = scene.Game.Device.Pulses.Count;

        StepOn(scene, PadSpot, frames: 20);
        StepOff(scene);
        StepOn(scene, PadSpot);

        Assert.Equal(1, count(scene.Gm));
        Assert.True(pad.buttonTouch);
        Assert.Single(scene.Engine.FindObjectsOfType<FxLifetime>(), fx => fx.Name.StartsWith("GetKeys", StringComparison.Ordinal));
        Assert.Equal([HapticStrength.Medium], scene.Game.Device.Pulses.Skip(pulses));

        // It shrinks away, but stays in the level.
        scene.GameSeconds(0.6f);
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);
        Assert.True(pad.IsAlive());
    }

    [Fact]
    public void A_fever_pad_touched_during_fever_does_nothing_and_stays_then_starts_the_next_fever_and_goes()
    {
        var scene = Scene();
        var player = scene.Player;
        var pad = Pad(scene, "FeverButton");
        player.StartCoroutine(player.FeverMode());
        var reach = player.rangeCut.ToArray();

        StepOn(scene, PadSpot);
        Assert.True(pad.IsAlive());
        Assert.Equal(reach, player.rangeCut);

        // Off the pad until the fever has run out, then back on it.
        StepOff(scene);
        scene.GameSeconds(PlayerController.FeverSeconds + 0.2f);
        Assert.False(player.feverMode);
        StepOn(scene, PadSpot);

        Assert.True(player.feverMode);
        Assert.False(pad.IsAlive());
        Assert.Contains(scene.Engine.FindObjectsOfType<FxLifetime>(), fx => fx.Name.StartsWith("LightningStrike", StringComparison.Ordinal));
        Assert.Contains(scene.Engine.FindObjectsOfType<FxLifetime>(), fx => fx.Name.StartsWith("ExplosionLight", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sonic_pad_during_sonic_mode_does_nothing_and_stays_usable()
    {
        var scene = Scene();
        var player = scene.Player;
        var pad = Pad(scene, "SonicButton");
        StepOn(scene, PadSpot);
        Assert.True(player.sonicMode);
        var during = player.speed;

        // A second pass while the mode runs starts nothing new: the speed is not raised again.
        StepOff(scene);
        StepOn(scene, PadSpot);
        Assert.Equal(during, player.speed);

        StepOff(scene);
        scene.GameSeconds(PlayerController.SonicSeconds + 0.2f);
        Assert.False(player.sonicMode);
        StepOn(scene, PadSpot);
        Assert.True(player.sonicMode);
        Assert.False(pad.buttonTouch);
    }

    [Fact]
    public void A_jump_pad_throws_the_character_up_and_forwards_every_time()
    {
        var scene = Scene();
        Pad(scene, "JumpButton");
        var body = scene.Player.GetComponent<Rigidbody>()!;

        // The character's prefab weighs 1.
        body.Mass = 1f;
        for (var pass = 0; pass < 2; pass++)
        {
            StepOn(scene, PadSpot, frames: 1);
            scene.Frames(1);
            Assert.True(body.Velocity.Y > 3f, $"pass {pass}: the character should fly up, its velocity is {body.Velocity}");
            Assert.True(body.Velocity.Z > 2f, $"pass {pass}: and forwards, its velocity is {body.Velocity}");
            StepOff(scene);
            scene.GameSeconds(2f);
        }
    }

    [Fact]
    public void A_teleport_sends_the_character_every_time_and_keeps_its_partner_off_for_one_second_of_game_time()
    {
        var scene = Scene();
        var a = Pad(scene, "Looks/TeleportPad", PadSpot);
        var b = Pad(scene, "Looks/TeleportPad", new Vector3(0f, 0f, 30f));
        Wire(a, b);
        Wire(b, a);

        StepOn(scene, PadSpot, frames: 1);
        Assert.Equal(30f, scene.Player.Transform.Position.Z, 0.5f);
        Assert.False(b.GameObject.ActiveSelf);

        // The world frozen, the second does not pass.
        scene.Freeze();
        scene.Game.Seconds(3f);
        Assert.False(b.GameObject.ActiveSelf);

        scene.RunAtFullSpeed();
        scene.GameSeconds(0.8f);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(30f, scene.Player.Transform.Position.Z, 0.5f);
        StepOff(scene);
        scene.GameSeconds(0.4f);
        Assert.True(b.GameObject.ActiveSelf);

        // And back the other way, as often as wanted.
        StepOn(scene, new Vector3(0f, 0f, 30f), frames: 1);
        Assert.Equal(PadSpot.Z, scene.Player.Transform.Position.Z, 0.5f);
        Assert.False(a.GameObject.ActiveSelf);

        static void Wire(ButtonActivate from, ButtonActivate to)
        {
            from.portalMode = true;
            from.posToTp = to.Transform.Find("Arrival");
            from.buttonToDesactivate = to.GameObject;
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6f, 6f)]
    public void A_trap_button_moves_its_trap_on_real_time_and_is_used_up_even_when_the_trap_has_nowhere_to_go(float offset, float moved)
    {
        var scene = Scene();
        var trap = scene.Spawn("Prefabs/Props/Looks/SpikeBall", new Vector3(-3f, 1f, 12f)).AddComponent<Trap>();
        trap.spikeBall = true;
        trap.speedToMove = 1f;
        trap.posToGo = new Vector3(offset, 0f, 0f);
        trap.Awake();
        var pad = Pad(scene, "Looks/TrapButton");
        pad.trapToActivate = trap;

        StepOn(scene, PadSpot, frames: 1);
        Assert.True(pad.buttonTouch);

        // The move ignores the frozen world.
        scene.Freeze();
        scene.Game.Seconds(1.2f);
        Assert.Equal(-3f + moved, trap.Transform.Position.X, 0.01f);
    }
    /// <summary>
    /// The button sends the ball sweeping across the course just as the one who pressed it runs
    /// on: the ball knocks the enemy in its way aside and passes the character without throwing
    /// it off the course (a solid ball moving at speed launched it some thirty metres).
    /// </summary>
    [Fact]
    public void A_sweeping_spike_ball_knocks_an_enemy_away_and_passes_the_character_by()
    {
        var scene = Scene();
        var ball = scene.Spawn("Prefabs/Props/SpikeBall", new Vector3(-4f, 0.77f, 10f)).GetComponent<Trap>()!;
        ball.posToGo = new Vector3(-4f + 9f, 0.77f, 10f);
        var enemy = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(3f, 0f, 10.5f), 180f);
        enemy.rangeDetectPlayer = 1f;
        scene.Player.Transform.Position = new Vector3(0f, EnemyContent.PivotHeight, 10f);
        scene.Frames(2);
        var before = scene.Player.Transform.Position;

        ball.Activate();
        scene.Game.Seconds(1.5f);

        Assert.True(enemy.isDie, "the enemy in the ball's way is knocked away");
        var moved = Vector3.Distance(before, scene.Player.Transform.Position);
        Assert.True(moved < 0.5f, $"the character was thrown {moved:0.0} m by the ball");
    }
}
