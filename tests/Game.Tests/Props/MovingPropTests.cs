/*
 * Runs the moving props in a scene frame by frame and checks where they, and whatever they carry,
 * end up. EnemyScene supplies the engine, the player and the spawning. The platform tests show
 * movement while game time stands still, so they count frames or real seconds. The others call
 * Play first and then advance the world by frames, by seconds or by game time. The last test uses
 * the prop arena as its level and works a whole chain from button to gate to ball.
 */
using System.Numerics;
using Stillblade.Game.Tests.Enemies;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Props;

/// <summary>Shuttling platforms, path movers, spike traps and rolling fire balls in the running world.</summary>
public sealed class MovingPropTests
{
    /// <summary>
    /// Where the platforms start. One leg adds 12 m along Z, so the far end lies at 18.
    /// </summary>
    private static readonly Vector3 Deck = new(0f, 1f, 6f);

    [Fact]
    public void A_frozen_world_still_shuttles_its_platform_and_carries_the_character_along()
    {
        var scene = new EnemyScene();
        scene.Play();
        var platform = scene.Spawn("Prefabs/Props/MovingPlatform", Deck).GetComponent<MovingPlatform>()!;
        var player = scene.Player;
        // Set 0.05 m above its standing height and given ten frames, so that the platform itself
        // has to take the character on as its child.
        player.Transform.Position = Deck + new Vector3(0f, EnemyContent.PivotHeight + 0.05f, 0f);
        scene.Frames(10);
        Assert.Same(platform.Transform, player.Transform.Parent);
        Assert.Same(player, platform.playerChild);

        // Thumb off the stick: no game time passes, yet the raft and its rider go on.
        scene.Freeze();
        // Lets the freeze take hold before the first readings, so that the clock comparison below
        // starts from a still world.
        scene.Frames(1);
        var gameTime = scene.Engine.Time.GameTimeExact;
        var (raftFrom, riderFrom) = (platform.Transform.Position.Z, player.Transform.Position.Z);
        scene.Game.Seconds(1f);
        var moved = platform.Transform.Position.Z - raftFrom;
        Assert.Equal(gameTime, scene.Engine.Time.GameTimeExact);
        Assert.True(MathF.Abs(moved) > 2f, $"the platform moved {moved} m in a frozen second");
        // The signed distances are compared, so a rider sliding the other way by the same amount
        // would fail.
        Assert.Equal(moved, player.Transform.Position.Z - riderFrom, 0.01f);
    }

    [Fact]
    public void A_platform_runs_each_leg_in_its_time_and_rests_a_tenth_of_a_second_at_each_end()
    {
        var scene = new EnemyScene();
        var platform = scene.Spawn("Prefabs/Props/MovingPlatform", Deck).GetComponent<MovingPlatform>()!;
        var far = Deck.Z + 12f;

        // A full round trip, frame by frame on real time (the world is frozen throughout).
        var atFar = 0;
        var farthest = 0f;
        // 6.15 s at 60 frames a second makes 369 frames, after which the platform must be back
        // within 0.3 m of its start.
        for (var frame = 0; frame < (int)(6.15f * 60f); frame++)
        {
            scene.Frames(1);
            var z = platform.Transform.Position.Z;
            farthest = MathF.Max(farthest, z);
            atFar += MathF.Abs(z - far) < 1e-3f ? 1 : 0;
        }

        Assert.Equal(far, farthest, 0.001f);
        // A tenth of a second is 6 frames; the range leaves room for frames just before or after
        // the rest that also lie within 1 mm of the end.
        Assert.InRange(atFar, 5, 8);
        Assert.Equal(Deck.Z, platform.Transform.Position.Z, 0.3f);
    }

    [Fact]
    public void A_path_mover_keeps_its_own_height_reaches_every_waypoint_in_turn_and_loops()
    {
        var scene = new EnemyScene();
        var path = scene.Spawn("Prefabs/Props/PathMover", new Vector3(0f, 0f, 20f));
        var waypoints = path.Transform.Find("Path")!.Children;

        // Waypoints at very different heights; the cart stays where it was put.
        for (var i = 0; i < waypoints.Count; i++)
        {
            // With four waypoints the offsets are -4, -1, 2 and 5 m, so a cart that followed their
            // height would soon be noticed.
            waypoints[i].LocalPosition += new Vector3(0f, i * 3f - 4f, 0f);
        }

        var cart = path.Transform.Find("Cart")!.GameObject.GetComponent<MoveOnPath>()!;
        var height = cart.Transform.Position.Y;
        scene.Play();

        var order = new List<int>();
        var last = cart.currentWaypointId;
        var heading = cart.currentWaypointId;
        // Smallest distance to the current target, measured on the ground plane because the
        // heights differ on purpose. It is judged when the cart turns to its next waypoint and
        // then starts afresh.
        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            scene.Frames(1);
            var target = waypoints[heading].Position;
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(cart.Transform.Position.X, cart.Transform.Position.Z)));
            Assert.Equal(height, cart.Transform.Position.Y, 0.001f);
            if (cart.currentWaypointId != last)
            {
                Assert.True(closest <= cart.reachDistance, $"left waypoint {heading} {closest} m away");
                order.Add(heading);
                last = heading = cart.currentWaypointId;
                closest = float.MaxValue;
            }
        }

        // Four sides of 8 m at 4 m/s take 8 s: round once and on into the second lap.
        Assert.True(order.Count >= 5, $"only {order.Count} waypoints reached");
        // The lap may begin anywhere, so the expected order is counted from the first waypoint
        // reached: starting at 1 it is 1, 2, 3, 0, 1.
        Assert.Equal([.. Enumerable.Range(0, order.Count).Select(i => (i + order[0]) % 4)], order);
    }

    [Fact]
    public void An_enemy_riding_a_path_mover_follows_its_seat_while_alive_and_is_left_to_physics_once_dead()
    {
        var scene = new EnemyScene();
        var path = scene.Spawn("Prefabs/Props/PathMover", new Vector3(0f, 0f, 20f));
        var cart = path.Transform.Find("Cart")!.GameObject.GetComponent<MoveOnPath>()!;
        var rider = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(-4f, 1f, 16f));
        // A detection range of 1 cm leaves the player out of the enemy's reach, so that only the
        // cart moves it.
        rider.rangeDetectPlayer = 0.01f;
        cart.ennemyFollowing = rider;
        scene.Play();
        scene.GameSeconds(1f);
        // Exact equality is meant: the rider has to be on the seat, not merely close behind it.
        Assert.Equal(cart.pointToFollow!.Position, rider.Transform.Position);

        rider.DieNotWithSlice();
        var seat = cart.pointToFollow.Position;
        scene.GameSeconds(1f);
        Assert.NotEqual(cart.pointToFollow.Position, rider.Transform.Position);
        // At 4 m/s the cart covers 4 m of path, about 2.8 m in a straight line if a corner falls
        // halfway, so 2 m leaves a margin. It also shows that the body was left behind by a moving
        // seat.
        Assert.True(Vector3.Distance(seat, cart.pointToFollow.Position) > 2f, "the cart should have driven on");
    }

    [Fact]
    public void A_spike_trap_impales_an_enemy_once_however_often_it_is_touched_and_carries_it_when_it_moves()
    {
        var scene = new EnemyScene();
        var trap = scene.Spawn("Prefabs/Props/SpikeTrap", new Vector3(0f, 0f, 10f)).GetComponent<Trap>()!;
        var enemy = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(0f, 0f, 14f), 180f);
        enemy.rangeDetectPlayer = 0.01f;
        scene.Play();

        for (var touch = 0; touch < 3; touch++)
        {
            // Puts the enemy back over the spikes each time; from the second round on it is
            // already impaled and must not be listed again.
            enemy.Transform.Position = trap.Transform.Position + new Vector3(0f, 1f, 0f);
            scene.Frames(3);
        }

        Assert.True(enemy.isDie);
        Assert.Single(trap.listEnnemyTouch);
        Assert.Same(trap.Transform, enemy.Transform.Parent);
        var hanging = Trap.HangingBody(enemy)!;
        // A kinematic body is not driven by forces or gravity, so it can hang on the trap and
        // travel with it.
        Assert.True(hanging.IsKinematic);

        var before = hanging.Transform.Position;
        trap.Activate();
        // speedToMove serves as a duration here: the wait is that many seconds and 0.2 s more.
        scene.Game.Seconds(trap.speedToMove + 0.2f);
        Assert.Equal(trap.posToGo, trap.Transform.Position);
        Assert.Equal(6f, hanging.Transform.Position.Z - before.Z, 0.05f);
    }

    [Fact]
    public void A_rolling_fire_ball_leaves_patches_on_the_floor_no_closer_in_time_than_allowed()
    {
        var scene = new EnemyScene();
        var ball = scene.Spawn("Prefabs/Props/FireBall", new Vector3(6f, 0.6f, 4f)).GetComponent<BounceBall>()!;
        scene.Play();
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);

        var laid = new List<(double Time, FireFloor Floor)>();
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            scene.Frames(1);
            foreach (var floor in scene.All<FireFloor>())
            {
                // A patch is stamped with the game time of the first frame that shows it; later
                // frames find it again and skip it.
                if (!laid.Exists(l => l.Floor == floor))
                {
                    laid.Add((scene.Engine.Time.GameTimeExact, floor));
                }
            }
        }

        // This minimum also keeps the loop below from passing with no gaps to compare.
        Assert.True(laid.Count >= 5, $"only {laid.Count} patches in 3 s");
        for (var i = 1; i < laid.Count; i++)
        {
            // The small allowance absorbs rounding in the summed frame times.
            Assert.True(laid[i].Time - laid[i - 1].Time >= ball.timeBetweenInstantiateFire - 1e-4, $"patches {i - 1} and {i} came {laid[i].Time - laid[i - 1].Time} s apart");
        }

        Assert.All(laid, l => Assert.Equal(BounceBall.PatchLift, l.Floor.Transform.Position.Y, 0.02f));
    }

    [Fact]
    public void In_the_showcase_the_gate_button_lets_the_fire_ball_roll_down_its_ramp_leaving_fire()
    {
        var scene = new EnemyScene(propArenaAsLevelOne: true);
        var level = scene.Gm.currentLvl!.Transform;
        var ball = level.Find("Rolling/FireBall")!;
        var gate = level.Find("Rolling/Gate")!.GameObject.GetComponent<Trap>()!;
        scene.Play();

        // Held by the gate while nobody presses its button, it burns its own spot and no more.
        scene.GameSeconds(2f);
        var waiting = ball.Position;
        var whileWaiting = scene.All<FireFloor>().Count;
        scene.GameSeconds(2f);
        Assert.InRange(whileWaiting, 0, 2);
        // Two more seconds must add no patch, which shows that the ball is really at rest behind
        // the gate.
        Assert.Equal(whileWaiting, scene.All<FireFloor>().Count);

        var button = level.Find("Rolling/GateButton")!;
        scene.Player.Transform.Position = button.Position + new Vector3(0f, EnemyContent.PivotHeight, 0f);
        scene.Frames(3);
        Assert.True(button.GameObject.GetComponent<ButtonActivate>()!.buttonTouch);
        // Takes the player off the button, so the gate has to finish opening from the press alone.
        scene.Player.Transform.Position = new Vector3(8f, EnemyContent.PivotHeight, 2f);
        scene.GameSeconds(4f);

        Assert.Equal(gate.posToGo, gate.Transform.Position);
        // The ramp runs towards smaller Z, so the distance rolled is the old Z minus the new one.
        Assert.True(waiting.Z - ball.Position.Z > 6f, $"the ball went from {waiting} to {ball.Position}");
        Assert.True(scene.All<FireFloor>().Count >= whileWaiting + 3, "the rolling ball should leave a trail of fire");
    }
}
