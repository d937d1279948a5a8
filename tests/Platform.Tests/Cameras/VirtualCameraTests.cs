/*
 * Checks how a VirtualCamera places and turns itself by its follow and lookAt targets, and that
 * the rig's camera takes the pose of the active view. A test sets up targets and views through
 * CameraRigFixture, runs engine frames and then compares transforms. The pose is worked out within
 * a frame, after late updates, so a change to a target or view needs a Step or Run before it can
 * be seen. xUnit creates the class anew for each case, so the rig field gives every case its own
 * engine.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Cameras;

public sealed class VirtualCameraTests
{
    private readonly CameraRigFixture rig = new();

    /// <summary>
    /// Heading turns the view and not the target. At 90 degrees, 10 behind the target at (1, 2, 3)
    /// gives x = 1 - 10 = -9; in the third case z = 3 - 4 = -1, and the offset lifts y from 2 to 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 0f, 1f, 2f, -7f)]
    [InlineData(90f, 10f, 0f, 0f, 0f, -9f, 2f, 3f)] // facing +x, the view sits 10 to the left
    [InlineData(0f, 4f, 0f, 3f, 0f, 1f, 5f, -1f)] // world offset on top
    public void A_following_view_sits_the_follow_distance_behind_its_target_along_its_forward(
        float heading, float distance, float offsetX, float offsetY, float offsetZ, float ex, float ey, float ez)
    {
        var target = new GameObject(rig.Engine, "Player").Transform;
        target.Position = new Vector3(1f, 2f, 3f);
        var view = rig.View("vcamIG", 20, Vector3.Zero);
        view.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        view.follow = target;
        view.followDistance = distance;
        view.followOffset = new Vector3(offsetX, offsetY, offsetZ);

        rig.Engine.Step(0.1f);

        NumericAssert.Near(new Vector3(ex, ey, ez), view.Transform.Position);
        NumericAssert.Near(view.Transform.Position, rig.CameraPosition);
    }

    [Fact]
    public void The_follow_distance_defaults_to_ten_and_a_change_to_it_moves_the_view()
    {
        var target = new GameObject(rig.Engine, "Player").Transform;
        var view = rig.View("vcamIG", 20, Vector3.Zero);
        view.follow = target;
        Assert.Equal(10f, view.followDistance);

        // The world is frozen below, so the tween advances only because it ignores the time scale.
        // Half of its linear second takes the distance from 10 to 15, and the view must read the
        // new value in each frame to end at z = -15.
        Tweens.To(view, static v => v.followDistance, static (v, d) => v.followDistance = d, 20f, 1f)
            .SetEase(Ease.Linear).SetIgnoreTimeScale();
        rig.Engine.Time.TimeScale = 0f;
        rig.Engine.RunFor(0.5f, 0.05f);

        NumericAssert.Near(new Vector3(0f, 0f, -15f), rig.CameraPosition, 1e-3f);
    }

    /// <summary>
    /// The camera takes the cleared view, which has priority 20. The other has priority 0 and is
    /// still moved, as its x of 50 shows.
    /// </summary>
    [Fact]
    public void A_view_whose_follow_target_is_cleared_or_removed_stays_where_it_last_was()
    {
        var player = new GameObject(rig.Engine, "Player").Transform;
        var cleared = rig.View("Cleared", 20, Vector3.Zero);
        var removed = rig.View("Removed", 0, Vector3.Zero);
        cleared.follow = player;
        removed.follow = player;
        player.Position = new Vector3(4f, 0f, 0f);
        rig.Engine.Step(0.1f);

        cleared.follow = null;
        rig.Engine.Destroy(player.GameObject);
        // Moving the player after Destroy still counts, because the removal waits until a frame
        // has run. The cleared view no longer reads the player and must stay at x = 4.
        player.Position = new Vector3(50f, 0f, 0f);
        rig.Engine.Run(3, 0.1f);

        Assert.Equal(new Vector3(4f, 0f, -10f), cleared.Transform.Position);
        Assert.Equal(new Vector3(4f, 0f, -10f), rig.CameraPosition);
        NumericAssert.Near(new Vector3(50f, 0f, -10f), removed.Transform.Position); // moved once more before the removal
        rig.Engine.Run(3, 0.1f);
        NumericAssert.Near(new Vector3(50f, 0f, -10f), removed.Transform.Position);
    }

    /// <summary>
    /// The gap shrinks by e^(-t / damping). After 100 steps of 0.01 s with damping 1, a gap of 10
    /// is down to about 3.68, so x is about 6.32; on scaled time the view would still be at x = 0.
    /// </summary>
    [Fact]
    public void Damping_closes_the_gap_on_real_time_while_the_world_is_frozen()
    {
        var player = new GameObject(rig.Engine, "Player").Transform;
        var view = rig.View("vcamIG", 20, Vector3.Zero);
        view.follow = player;
        view.damping = 1f;
        rig.Engine.Step(0.1f);
        Assert.Equal(new Vector3(0f, 0f, -10f), view.Transform.Position); // the first placement snaps

        rig.Engine.Time.TimeScale = 0f;
        player.Position = new Vector3(10f, 0f, 0f);
        rig.Engine.Run(100, 0.01f);

        NumericAssert.Near(10f * (1f - MathF.Exp(-1f)), view.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// With damping 0.12 the gap of 2 falls to about 2 * e^-5 = 0.013 in 0.6 s, under the 0.03
    /// limit, so the view is put on the exact position. After 0.1 s it is still about 0.87. Without
    /// a settle distance, 1.5 s leaves roughly 0.000007, tiny but not zero.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0.6f, true)] // lands once the gap is under a few centimetres
    [InlineData(0.03f, 0.1f, false)] // still on its way
    [InlineData(0f, 1.5f, false)] // no settling: the gap only ever shrinks
    public void A_damped_view_lands_on_its_follow_position_once_close(float settle, float seconds, bool landed)
    {
        var player = new GameObject(rig.Engine, "Player").Transform;
        var view = rig.View("vcamIG", 20, Vector3.Zero);
        view.follow = player;
        view.damping = 0.12f;
        view.settleDistance = settle;
        rig.Engine.Step(0.01f);

        player.Position = new Vector3(2f, 0f, 0f);
        rig.Engine.Run((int)(seconds / 0.01f), 0.01f);

        var gap = 2f - view.Transform.Position.X;
        // The comparison with zero has to be exact, as a tolerance would count that last remainder
        // as landed.
        Assert.Equal(landed, gap == 0f);
        Assert.True(gap >= 0f && gap < 2f, $"the view moves towards the target, gap {gap}");
    }

    /// <summary>
    /// Boss and view share z = 20 and the view stands at x = 20, so facing the boss means looking
    /// along -x.
    /// </summary>
    [Fact]
    public void A_look_at_target_turns_the_view_to_face_it()
    {
        var boss = new GameObject(rig.Engine, "Boss").Transform;
        boss.Position = new Vector3(0f, 0f, 20f);
        var view = rig.View("vcamBossBegin", 20, new Vector3(20f, 0f, 20f));
        view.lookAt = boss;

        rig.Engine.Step(0.1f);

        NumericAssert.Near(new Vector3(-1f, 0f, 0f), view.Transform.Forward);
        NumericAssert.Near(view.Transform.Rotation, rig.Camera.Transform.Rotation);
    }

    private sealed class MovesInLateUpdate : Component, ILateUpdate
    {
        public void LateUpdate() => Transform.Position += new Vector3(1f, 0f, 0f);
    }

    /// <summary>
    /// Three frames bring the player to x = 3. A view placed before the late updates would lag by
    /// one frame and leave the camera at x = 2.
    /// </summary>
    [Fact]
    public void The_view_follows_where_late_updates_left_the_target_in_the_same_frame()
    {
        var player = rig.Engine.Spawn<MovesInLateUpdate>("Player");
        var view = rig.View("vcamIG", 20, Vector3.Zero);
        view.follow = player.Transform;

        rig.Engine.Run(3, 0.1f);

        Assert.Equal(new Vector3(3f, 0f, -10f), rig.CameraPosition);
    }

    /// <summary>
    /// The first step gives the view a valid position to hold. NaN then persists for five frames,
    /// yet the log may gain only one error, and that error must name the view.
    /// </summary>
    [Fact]
    public void A_broken_framing_value_is_reported_once_and_leaves_the_view_in_place()
    {
        var player = new GameObject(rig.Engine, "Player").Transform;
        var view = rig.View("vcamIG", 20, Vector3.Zero);
        view.follow = player;
        rig.Engine.Step(0.1f);

        view.followDistance = float.NaN;
        using (rig.Engine.Log.ExpectErrors())
        {
            rig.Engine.Run(5, 0.1f);
        }

        Assert.Equal(new Vector3(0f, 0f, -10f), view.Transform.Position);
        var errors = rig.Engine.Log.History.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("vcamIG", errors[0].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The copied view's follow reference must point to the copied boss, at (100, 0, 30), which
    /// puts the view 5 behind it at z = 25. Still tied to the template's boss, it would end up at x
    /// = 0.
    /// </summary>
    [Fact]
    public void A_copied_view_keeps_its_priority_and_follows_the_copied_target()
    {
        var template = GameObject.CreateTemplate(rig.Engine, "Level");
        var boss = GameObject.CreateTemplate(rig.Engine, "Boss");
        boss.Transform.SetParent(template.Transform);
        boss.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        var viewObject = GameObject.CreateTemplate(rig.Engine, "vcamBossBegin");
        viewObject.Transform.SetParent(template.Transform);
        var templateView = viewObject.AddComponent<VirtualCamera>();
        templateView.follow = boss.Transform;
        templateView.followDistance = 5f;
        templateView.Priority = 15;

        var level = rig.Engine.Instantiate(template, new Vector3(100f, 0f, 0f), Quaternion.Identity);
        rig.Engine.Step(0.1f);

        var view = level.GetComponentInChildren<VirtualCamera>()!;
        Assert.Equal(15, view.Priority);
        Assert.Same(view, rig.Brain.ActiveVirtualCamera);
        NumericAssert.Near(new Vector3(100f, 0f, 25f), rig.CameraPosition);
    }
}
