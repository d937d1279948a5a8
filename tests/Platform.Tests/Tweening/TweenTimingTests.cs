/*
 * Checks when tweens start, wait, loop, finish and stop, and what their handles may still do
 * afterwards. Each test scales or moves a transform on its own engine, advances time with Step or
 * RunFor, and reads the value and the handle's IsPlaying between runs. Expected numbers follow
 * from the start value, the end value and the share of the duration played, so the order of
 * starting, changing and stepping matters. Running on after an end or a kill shows that nothing
 * writes any more.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Tweening;

public sealed class TweenTimingTests
{
    private readonly Engine engine = TestEngine.Create();

    /// <summary>
    /// A start scale of 0 makes the scale read directly as the eased progress when the end is 1.
    /// </summary>
    private Transform NewTransform(string name = "Box", float scale = 1f)
    {
        var transform = new GameObject(engine, name).Transform;
        transform.LocalScale = new Vector3(scale);
        return transform;
    }

    [Fact]
    public void A_tween_without_duration_or_ease_lasts_one_second_and_eases_out_exponentially()
    {
        var box = NewTransform();
        var tween = box.ScaleTo(new Vector3(2f));

        engine.RunFor(0.5f, 0.05f);
        // OutExpo at half time is 0.96875, so the scale is already 1.96875 although half the
        // second is left.
        NumericAssert.Near(1f + Easing.Evaluate(Ease.OutExpo, 0.5f), box.LocalScale.X);
        Assert.True(tween.IsPlaying);

        engine.RunFor(0.5f, 0.05f);
        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.False(tween.IsPlaying);
    }

    /// <summary>
    /// Starts its tween from inside a running frame, which a test body, acting between frames,
    /// cannot do.
    /// </summary>
    private sealed class StartsTweenInUpdate : Component, IUpdate
    {
        public Tween Tween;

        public void Update()
        {
            // Without this check a new tween would start on every frame.
            if (Time.FrameCount == 1)
            {
                Tween = Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
            }
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_time_from_the_next_frame()
    {
        var mover = engine.Spawn<StartsTweenInUpdate>();

        engine.Step(0.25f);
        // Had the frame that made the tween counted, X would already be 2.5 here instead of after
        // the next step.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        engine.Step(0.25f);
        NumericAssert.Near(new Vector3(2.5f, 0f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void The_start_value_is_taken_after_the_delay()
    {
        var box = NewTransform();
        box.ScaleTo(new Vector3(2f), 1f).SetDelay(1f).SetEase(Ease.Linear);

        engine.RunFor(0.5f, 0.1f);
        box.LocalScale = new Vector3(0.5f); // changed while the tween still waits
        engine.RunFor(0.5f, 0.1f);
        // The delay has just run out, so the tween holds the changed scale and has not moved it.
        NumericAssert.Near(0.5f, box.LocalScale.X);

        engine.RunFor(0.5f, 0.1f);
        // Half way from 0.5 to 2 is 1.25; a start value taken when the tween was made would give
        // 1.5.
        NumericAssert.Near(1.25f, box.LocalScale.X);
    }

    [Fact]
    public void The_delay_applies_once_not_before_every_loop()
    {
        var box = NewTransform(scale: 0f);
        // The whole run is 1 s of delay and three cycles of 1 s, 4 s in all. A delay before each
        // cycle would leave the tween waiting at 2.5 s.
        var tween = box.ScaleTo(Vector3.One, 1f).SetDelay(1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);

        engine.RunFor(1.5f, 0.05f);
        NumericAssert.Near(0.5f, box.LocalScale.X); // first cycle, half way
        engine.RunFor(1f, 0.05f);
        NumericAssert.Near(0.5f, box.LocalScale.X); // second cycle restarted from the start value, no second delay
        engine.RunFor(1.5f, 0.05f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void Ping_pong_plays_the_way_back_as_the_forward_curve_in_reverse_time()
    {
        var box = NewTransform(scale: 0f);
        var tween = box.ScaleTo(Vector3.One, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.PingPong);

        engine.RunFor(0.25f, 0.05f);
        // OutQuad at a quarter is 0.4375.
        NumericAssert.Near(Easing.Evaluate(Ease.OutQuad, 0.25f), box.LocalScale.X);

        // A quarter into the way back the value is the forward curve at three quarters.
        engine.RunFor(1f, 0.05f);
        // That is 0.9375. Easing the way back afresh from 1 to 0 would give 1 - 0.4375 = 0.5625
        // instead.
        NumericAssert.Near(Easing.Evaluate(Ease.OutQuad, 0.75f), box.LocalScale.X);

        engine.RunFor(0.75f, 0.05f);
        Assert.False(tween.IsPlaying);
        // Two ping-pong cycles are one trip out and one back, so the tween finishes on its start
        // value, not on the end it was given.
        Assert.Equal(Vector3.Zero, box.LocalScale);
    }

    /// <summary>
    /// After 11.25 s eleven cycles are done and the twelfth is a quarter through. Restart gives
    /// 0.25; with ping-pong the twelfth cycle is a way back, giving 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.PingPong, 0.75f)]
    public void Endless_loops_keep_playing_until_killed(LoopType type, float expectedAfterElevenAndAQuarter)
    {
        var box = NewTransform(scale: 0f);
        var tween = box.ScaleTo(Vector3.One, 1f).SetEase(Ease.Linear).SetLoops(-1, type);

        engine.RunFor(11.25f, 0.05f);
        Assert.True(tween.IsPlaying);
        // The wider tolerance leaves room for rounding added up over 225 steps.
        NumericAssert.Near(expectedAfterElevenAndAQuarter, box.LocalScale.X, 1e-3f);

        tween.Kill();
        var stoppedAt = box.LocalScale;
        engine.RunFor(1f, 0.05f);
        Assert.Equal(stoppedAt, box.LocalScale);
        // The killed tween must also have left the runner, not merely stopped writing.
        Assert.Equal(0, Tweens.For(engine).ActiveCount);
    }

    [Fact]
    public void Ignoring_the_time_scale_plays_on_real_time_while_game_time_tweens_freeze()
    {
        var real = NewTransform("Real", 0f);
        var game = NewTransform("Game", 0f);
        var realTween = real.ScaleTo(Vector3.One, 1f).SetIgnoreTimeScale();
        var gameTween = game.ScaleTo(Vector3.One, 1f);
        // Set after both tweens were made, so the scale is read while they run and not fixed at
        // their start.
        engine.Time.TimeScale = 0f;

        engine.RunFor(1f, 0.1f);

        Assert.Equal(Vector3.One, real.LocalScale);
        Assert.False(realTween.IsPlaying);
        Assert.Equal(Vector3.Zero, game.LocalScale);
        // Frozen is not finished: the tween stays alive at its start value and goes on once time
        // moves again.
        Assert.True(gameTween.IsPlaying);

        engine.Time.TimeScale = 0.5f;
        engine.RunFor(1f, 0.1f);
        // One real second at half speed is 0.5 s of game time; the frozen second before it added
        // nothing.
        NumericAssert.Near(Easing.Evaluate(Ease.OutExpo, 0.5f), game.LocalScale.X);
    }

    [Fact]
    public void Kill_stops_where_the_tween_is_or_completes_it_with_its_callback()
    {
        var stopped = NewTransform("Stopped", 0f);
        var completed = NewTransform("Completed", 0f);
        var calls = new List<string>();
        var stopTween = stopped.ScaleTo(Vector3.One, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("stopped"));
        var completeTween = completed.ScaleTo(Vector3.One, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("completed"));
        engine.RunFor(0.5f, 0.1f);

        stopTween.Kill();
        completeTween.Kill(complete: true);
        completeTween.Kill(complete: true); // a second kill does nothing

        // A plain kill keeps the value reached and skips the callback; completing writes the end
        // value and calls back once.
        NumericAssert.Near(0.5f, stopped.LocalScale.X);
        Assert.Equal(Vector3.One, completed.LocalScale);
        Assert.Equal(["completed"], calls);
        // Another second shows that neither tween moves or calls back later.
        engine.RunFor(1f, 0.1f);
        NumericAssert.Near(0.5f, stopped.LocalScale.X);
        Assert.Equal(["completed"], calls);
    }

    [Fact]
    public void Completing_a_delayed_tween_takes_its_start_value_and_lands_on_the_end()
    {
        var box = NewTransform();
        box.Position = new Vector3(1f, 2f, 3f);
        var tween = box.MoveTo(new Vector3(5f, 5f, 5f)).SetDelay(2f);
        engine.Step(0.1f);

        // Only 0.1 s of the 2 s delay has passed, so the tween has not begun moving when it is
        // completed.
        tween.Kill(complete: true);

        Assert.Equal(new Vector3(5f, 5f, 5f), box.Position);
    }

    [Fact]
    public void Killing_by_target_touches_only_that_targets_tweens()
    {
        var a = NewTransform("A", 0f);
        var b = NewTransform("B", 0f);
        a.ScaleTo(Vector3.One, 1f);
        a.MoveTo(new Vector3(4f, 0f, 0f), 1f);
        var other = b.ScaleTo(Vector3.One, 1f);
        engine.RunFor(0.5f, 0.1f);

        // Both tweens on A are ended and counted, though they drive different properties. The
        // later kill returns 0 because nothing is left on A.
        Assert.Equal(2, Tweens.Kill(a, complete: true));

        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(new Vector3(4f, 0f, 0f), a.Position);
        Assert.True(other.IsPlaying);
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_even_while_the_world_is_frozen()
    {
        var box = NewTransform();
        var done = 0;
        engine.Time.TimeScale = 0f;
        var tween = box.ScaleTo(new Vector3(3f), 0f).OnComplete(() => done++);

        // With a time scale of 0 this step adds no game time, so finishing cannot depend on time
        // having passed.
        engine.Step(0.1f);

        Assert.Equal(new Vector3(3f), box.LocalScale);
        Assert.Equal(1, done);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_tween_on_a_removed_object_stops_silently()
    {
        var box = NewTransform(scale: 0f);
        var done = false;
        var tween = box.ScaleTo(Vector3.One, 1f).OnComplete(() => done = true);
        engine.RunFor(0.3f, 0.1f);

        engine.Destroy(box.GameObject);
        // Running past the tween's full second shows that removal neither completes it nor calls
        // back.
        engine.RunFor(1f, 0.1f);

        Assert.False(tween.IsPlaying);
        Assert.False(done);
        Assert.Equal(0, Tweens.For(engine).ActiveCount);
        Assert.False(box.ScaleTo(Vector3.One).IsPlaying); // tweening a removed object gives an inert handle
    }

    [Fact]
    public void An_old_handle_does_not_steer_the_pooled_tween_that_replaced_it()
    {
        var box = NewTransform(scale: 0f);
        var first = box.ScaleTo(Vector3.One, 0.1f);
        // Lets the first tween end, so that its pooled object is free for the next one to use.
        engine.RunFor(0.3f, 0.1f);
        Assert.False(first.IsPlaying);

        var second = box.ScaleTo(new Vector3(2f), 1f).SetEase(Ease.Linear);
        // If the old handle still worked, completing would jump the scale to 2 and the delay would
        // hold it at 1. Untouched, the second tween is half way from 1 to 2.
        first.Kill(complete: true);
        first.SetDelay(5f).SetLoops(-1);
        engine.RunFor(0.5f, 0.1f);

        Assert.True(second.IsPlaying);
        NumericAssert.Near(1.5f, box.LocalScale.X);
        Assert.NotEqual(first, second);
        Assert.False(default(Tween).IsPlaying);
    }

    [Fact]
    public void Completion_callbacks_may_chain_the_next_tween()
    {
        var box = NewTransform(scale: 0f);
        box.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => box.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.Linear));

        engine.RunFor(0.75f, 0.05f);
        // The first tween ends at 0.5 s and the chained one is half way back at 0.75 s. One step
        // of 0.05 s moves the scale by 0.1, so the tolerance does not let a whole step of lag
        // through.
        NumericAssert.Near(0.5f, box.LocalScale.X, 0.06f);
        engine.RunFor(0.3f, 0.05f);
        Assert.Equal(Vector3.Zero, box.LocalScale);
    }
}
