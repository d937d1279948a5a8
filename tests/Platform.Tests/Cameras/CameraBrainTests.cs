/*
 * Tests how the camera brain picks one virtual camera and moves the real camera to it. The rig
 * supplies an engine, a brain and a camera; tests raise or lower view priorities, and the brain
 * acts on them in the next engine step. That step chooses the view, starts a blend or cuts, and
 * sets the camera's position and field of view. The frame that starts a blend still shows the old
 * pose, so tests step once before timing a blend.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Cameras;

public sealed class CameraBrainTests
{
    /// <summary>
    /// xUnit creates a new instance per test, so views and priorities do not carry over from one
    /// test to another.
    /// </summary>
    private readonly CameraRigFixture rig = new();

    [Fact]
    public void The_highest_priority_wins_and_among_equals_the_most_recently_raised()
    {
        var inGame = rig.View("vcamIG", 10, Vector3.Zero);
        var win = rig.View("vcamWin", 10, Vector3.Zero);
        var boss = rig.View("vcamBossBegin", 10, Vector3.Zero);
        rig.Engine.Step(0.1f);
        Assert.Same(boss, rig.Brain.ActiveVirtualCamera); // all at 10: the last one raised

        // The boss intro: the boss view to 20, then back to the in-game view, which the boss view ties.
        CameraRigFixture.SwitchCamera(inGame, win, boss);
        rig.Engine.Step(0.1f);
        Assert.Same(boss, rig.Brain.ActiveVirtualCamera);
        // The boss view is not passed in, so it keeps its 20. The in-game view reaches the same 20
        // later and therefore wins the tie.
        CameraRigFixture.SwitchCamera(inGame, win, inGame);
        rig.Engine.Step(0.1f);
        Assert.Equal(20, boss.Priority);
        Assert.Same(inGame, rig.Brain.ActiveVirtualCamera);

        CameraRigFixture.SwitchCamera(inGame, win, win);
        rig.Engine.Step(0.1f);
        Assert.Same(win, rig.Brain.ActiveVirtualCamera);

        // Setting the same priority again counts as raising it; lowering one does not.
        boss.Priority = 20;
        rig.Engine.Step(0.1f);
        Assert.Same(boss, rig.Brain.ActiveVirtualCamera);
        // No step runs between these three writes, so the order of raising must be recorded when a
        // priority is set. The boss view's rise to 30 comes after the in-game view's rise to 40,
        // and the drop back to 30 does not renew the latter's place.
        inGame.Priority = 40;
        boss.Priority = 30;
        inGame.Priority = 30; // lowered to a tie: the boss view was raised after it
        rig.Engine.Step(0.1f);
        Assert.Same(boss, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Views_that_are_inactive_disabled_or_off_the_brains_layers_are_not_shown()
    {
        var low = rig.View("Low", 0, Vector3.Zero);
        var high = rig.View("High", 50, Vector3.Zero);
        var village = rig.View("Village", 100, Vector3.Zero);
        village.GameObject.Layer = 5;
        // Every layer but 5 is let through, so the village view is passed over although its
        // priority of 100 is the highest.
        rig.Brain.layerMask = ~(1 << 5);

        rig.Engine.Step(0.1f);
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        high.Enabled = false;
        rig.Engine.Step(0.1f);
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);

        low.GameObject.SetActive(false);
        rig.Engine.Step(0.1f);
        // The village view is still active, but the mask rules it out, so no view is left to show.
        Assert.Null(rig.Brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0f, 0f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.75f, 0.84375f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1f, 1f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.5f, 1f)]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(CameraBlendStyle.Cut, 0f, 1f)]
    public void Blend_weights_follow_their_curve(CameraBlendStyle style, float u, float expected)
    {
        // Weight takes elapsed seconds, hence u * 2 for a 2 s blend. The eased values follow 3u² -
        // 2u³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Past the end the weight stays at 1, and
        // a cut is at 1 from the start.
        var blend = new CameraBlend(style, 2f);

        NumericAssert.Near(expected, blend.Weight(u * 2f), 1e-6f);
    }

    [Fact]
    public void A_view_change_blends_over_two_real_seconds_even_while_the_world_is_frozen()
    {
        var from = rig.View("From", 10, Vector3.Zero);
        var to = rig.View("To", 0, new Vector3(10f, 0f, 0f));
        to.fieldOfView = 40f;
        rig.Engine.Step(0.1f);
        Assert.Same(from, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending); // the first view is a cut

        rig.Engine.Time.TimeScale = 0f;
        to.Priority = 20;
        rig.Engine.Step(0.1f);
        Assert.Same(to, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        // The frame that notices the change has weight 0, so the camera has not moved yet.
        NumericAssert.Near(Vector3.Zero, rig.CameraPosition);

        // With the time scale at 0, only real time can move the blend on. One of its two seconds
        // gives weight 0.5: x is halfway to 10, and a field of view of 50 lies midway between 60
        // and 40.
        rig.Engine.RunFor(1f, 0.05f);
        NumericAssert.Near(0.5f, rig.Brain.BlendWeight, 1e-3f);
        NumericAssert.Near(new Vector3(5f, 0f, 0f), rig.CameraPosition, 1e-2f);
        NumericAssert.Near(50f, rig.Camera.fieldOfView, 1e-2f);

        rig.Engine.RunFor(1f, 0.05f);
        Assert.False(rig.Brain.IsBlending);
        NumericAssert.Near(new Vector3(10f, 0f, 0f), rig.CameraPosition);
        Assert.Equal(40f, rig.Camera.fieldOfView);
    }

    [Fact]
    public void A_custom_cut_between_two_views_lands_at_once_while_other_pairs_keep_the_default()
    {
        var inGame = rig.View("vcamIG", 10, Vector3.Zero);
        var win = rig.View("vcamWin", 0, new Vector3(0f, 5f, 0f));
        var shop = rig.View("vcamShopEndLvl", 0, new Vector3(0f, 0f, 8f));
        // Entries are matched by view name and direction; the change from the win view to the shop
        // view finds none and falls back to the default blend.
        rig.Brain.customBlends.Add(new CameraCustomBlend { from = "vcamIG", to = "vcamWin", blend = CameraBlend.Cut });
        rig.Engine.Step(0.1f);

        CameraRigFixture.SwitchCamera(inGame, win, win);
        rig.Engine.Step(0.1f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.CameraPosition);

        // The win view was also raised to 20, so the shop view is chosen as the more recent of two
        // equals.
        shop.Priority = 20;
        rig.Engine.Step(0.1f);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(new CameraBlend(CameraBlendStyle.EaseInOut, 2f), rig.Brain.BlendBetween(win, shop));
    }

    [Fact]
    public void A_change_during_a_blend_starts_from_the_pose_shown_at_that_moment()
    {
        var a = rig.View("A", 10, Vector3.Zero);
        var b = rig.View("B", 0, new Vector3(10f, 0f, 0f));
        var c = rig.View("C", 0, new Vector3(0f, 10f, 0f));
        rig.Engine.Step(0.1f);
        b.Priority = 20;
        rig.Engine.Step(0.1f);
        rig.Engine.RunFor(1f, 0.05f);
        var shownAtChange = rig.CameraPosition;

        c.Priority = 30;
        rig.Engine.Step(0.1f);

        // The camera was about halfway from A to B. Starting the new blend from B's own pose would
        // make it jump to x = 10 in this frame.
        NumericAssert.Near(shownAtChange, rig.CameraPosition);
        rig.Engine.RunFor(2f, 0.05f);
        NumericAssert.Near(new Vector3(0f, 10f, 0f), rig.CameraPosition);
    }

    [Fact]
    public void A_switched_off_brain_leaves_the_camera_alone_and_cuts_when_switched_on_again()
    {
        var overview = rig.View("Overview", 100, new Vector3(0f, 50f, 0f));
        rig.Engine.Step(0.1f);
        rig.Brain.Enabled = false;

        rig.Camera.Transform.Position = new Vector3(3f, 40f, 3f); // moved by touch
        rig.Engine.Run(5, 0.1f);
        Assert.Equal(new Vector3(3f, 40f, 3f), rig.CameraPosition);

        rig.Brain.Enabled = true;
        rig.Engine.Step(0.1f);
        Assert.Same(overview, rig.Brain.ActiveVirtualCamera);
        // The active view is the same as before the brain was switched off, yet the camera returns
        // in a single step; the pose set by touch is not blended from.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0f, 50f, 0f), rig.CameraPosition);
    }

    [Fact]
    public void Following_and_blending_allocate_nothing_per_frame()
    {
        var player = new GameObject(rig.Engine, "Player").Transform;
        var inGame = rig.View("vcamIG", 20, Vector3.Zero);
        var win = rig.View("vcamWin", 0, new Vector3(0f, 5f, 0f));
        inGame.follow = player;
        inGame.damping = 0.5f;
        win.lookAt = player;
        // Steps taken before counting let one-time allocations, such as those for the first view,
        // happen outside the measurement.
        rig.Engine.Run(10, 0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Switches to the win view at steps 0 and 100 and back at 50 and 150. Fifty steps of
            // 0.02 s make 1 s, half the default 2 s blend, so later switches interrupt a running
            // blend and that path is measured too.
            if (i % 50 == 0)
            {
                CameraRigFixture.SwitchCamera(inGame, win, i % 100 == 0 ? win : inGame);
            }

            // Moving the player keeps the damped follow and the look-at working with changing
            // values throughout the loop.
            player.Position += new Vector3(0.1f, 0f, 0f);
            rig.Engine.Step(0.02f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
