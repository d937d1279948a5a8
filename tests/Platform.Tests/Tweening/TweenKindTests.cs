/*
 * Checks what each kind of tween writes: world and local positions, added rotations, and floats
 * reached through accessors. It also covers the refusals, where bad values and templates throw at
 * the call that starts or sets up the tween, before any frame runs. Most tests start a tween with
 * a linear ease, run the engine part of the way, and compare the value with simple proportions.
 * Failures inside a running tween take another path: they are logged and end that tween alone.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Tweening;

public sealed class TweenKindTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so no tweens or
    /// log entries carry over from one to the next.
    /// </summary>
    private readonly Engine engine = TestEngine.Create();

    [Fact]
    public void Move_to_reaches_the_world_position_and_move_local_to_the_local_one()
    {
        var parent = new GameObject(engine, "Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var world = new GameObject(engine, "World").Transform;
        var local = new GameObject(engine, "Local").Transform;
        // Without keeping the world position, both children sit at local zero, which is (10, 0, 0)
        // in the world.
        world.SetParent(parent, worldPositionStays: false);
        local.SetParent(parent, worldPositionStays: false);

        world.MoveTo(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear);
        local.MoveLocalTo(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear);
        engine.RunFor(0.5f, 0.1f);
        // Half way from (10, 0, 0) to (0, 4, 0) in world space; the local tween runs from zero, so
        // its X stays 0 beneath the parent.
        NumericAssert.Near(new Vector3(5f, 2f, 0f), world.Position);
        NumericAssert.Near(new Vector3(0f, 2f, 0f), local.LocalPosition);

        engine.RunFor(0.5f, 0.1f);
        NumericAssert.Near(new Vector3(0f, 4f, 0f), world.Position);
        NumericAssert.Near(new Vector3(10f, 4f, 0f), local.Position);
    }

    /// <summary>
    /// Columns are the added angles, the time sampled and the added angles expected by then. 720
    /// degrees at a quarter of the time is 180; a tween between two end rotations would see no turn
    /// at all, since 720 degrees ends where it began.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 180f, 0.5f, 0f, 0f, 90f)]
    [InlineData(0f, 720f, 0f, 0.25f, 0f, 180f, 0f)] // more than a whole turn spins through it
    [InlineData(0f, 720f, 0f, 1f, 0f, 0f, 0f)]
    public void Rotate_by_adds_euler_angles_over_the_duration(float x, float y, float z, float at, float ex, float ey, float ez)
    {
        var spinner = new GameObject(engine, "Spinner").Transform;
        // A start other than zero shows that the angles are added to the rotation rather than
        // replacing it.
        spinner.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        spinner.RotateBy(new Vector3(x, y, z), 1f).SetEase(Ease.Linear);

        engine.RunFor(at, 0.05f);

        NumericAssert.Near(MathUtil.FromEulerDegrees(new Vector3(ex, ey + 30f, ez)), spinner.LocalRotation);
    }

    private sealed class Gauge : Component
    {
        public float fill;
    }

    [Fact]
    public void Float_tweens_run_through_closures_or_through_a_target_with_static_accessors()
    {
        var value = 2f;
        var closure = Tweens.For(engine).To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        var gauge = engine.Spawn<Gauge>();
        var bound = Tweens.To(gauge, static g => g.fill, static (g, v) => g.fill = v, 1f, 0.5f).SetEase(Ease.Linear);

        engine.RunFor(0.25f, 0.05f);
        // A quarter of the way from 2 to 10 is 4, while the gauge's shorter tween is already half
        // way from 0 to 1.
        NumericAssert.Near(4f, value);
        NumericAssert.Near(0.5f, gauge.fill);

        engine.RunFor(0.75f, 0.05f);
        Assert.Equal(10f, value);
        Assert.Equal(1f, gauge.fill);
        Assert.False(closure.IsPlaying);
        Assert.False(bound.IsPlaying);
    }

    [Fact]
    public void Float_tweens_on_a_component_stop_with_it_and_are_killed_by_it()
    {
        var removed = engine.Spawn<Gauge>("Removed");
        var killed = engine.Spawn<Gauge>("Killed");
        var onRemoved = Tweens.To(removed, static g => g.fill, static (g, v) => g.fill = v, 1f, 1f);
        Tweens.To(killed, static g => g.fill, static (g, v) => g.fill = v, 1f, 1f);
        engine.RunFor(0.2f, 0.1f);

        engine.Destroy(removed);
        // Returns how many tweens it ended. Completing also writes the end value, which is why the
        // killed gauge reads 1 below.
        Assert.Equal(1, Tweens.Kill(killed, complete: true));
        engine.Step(0.1f); // the removal happens at the end of this frame
        // Read only after that frame, because the tween may still write until the component is
        // gone.
        var fillAtRemoval = removed.fill;
        engine.RunFor(1f, 0.1f);

        Assert.False(onRemoved.IsPlaying);
        Assert.Equal(fillAtRemoval, removed.fill);
        Assert.Equal(1f, killed.fill);
    }

    [Fact]
    public void A_failing_setter_is_logged_with_its_target_and_stops_only_its_own_tween()
    {
        // The test engine rethrows failures by default, which would end the run at the setter
        // before anything could be logged.
        engine.Lifecycle.RethrowExceptions = false;
        var broken = engine.Spawn<Gauge>("Broken gauge");
        var box = new GameObject(engine, "Box").Transform;
        var failing = Tweens.To(broken, static g => g.fill, static (_, _) => throw new InvalidOperationException("no fill"), 1f, 1f);
        var fine = box.ScaleTo(new Vector3(2f), 1f);

        // Logged errors fail a test on this engine unless they are raised inside such a scope.
        using (engine.Log.ExpectErrors())
        {
            engine.RunFor(0.5f, 0.1f);
        }

        Assert.False(failing.IsPlaying);
        Assert.True(fine.IsPlaying);
        var error = Assert.Single(engine.Log.History, e => e.Level == LogLevel.Error);
        Assert.Contains("Broken gauge", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each entry is a label and an action that must throw when run. The label only serves the
    /// failure message; the object is passed in, since it belongs to an engine made later.
    /// </summary>
    public static TheoryData<string, Action<Transform>> BadTweens => new()
    {
        { "NaN duration", t => t.ScaleTo(Vector3.One, float.NaN) },
        { "negative duration", t => t.MoveTo(Vector3.One, -1f) },
        { "infinite end", t => t.MoveLocalTo(new Vector3(float.PositiveInfinity, 0f, 0f)) },
        { "NaN rotation", t => t.RotateBy(new Vector3(0f, float.NaN, 0f)) },
        { "negative delay", t => t.ScaleTo(Vector3.One).SetDelay(-0.5f) },
        { "loops below -1", t => t.ScaleTo(Vector3.One).SetLoops(-2) },
        { "unknown ease", t => t.ScaleTo(Vector3.One).SetEase((Ease)999) },
        { "vibrato 0", t => t.PunchScale(Vector3.One, 1f, vibrato: 0) },
        { "elasticity above 1", t => t.PunchScale(Vector3.One, 1f, elasticity: 2f) },
        { "randomness above 180", t => t.ShakeScale(Vector3.One, 1f, randomness: 200f) },
    };

    [Theory]
    [MemberData(nameof(BadTweens))]
    public void Values_that_cannot_be_tweened_are_refused_with_a_message_naming_the_object(string what, Action<Transform> start)
    {
        var box = new GameObject(engine, "Crate").Transform;

        // ThrowsAny also accepts types derived from ArgumentException, so a range error passes
        // too.
        var error = Assert.ThrowsAny<ArgumentException>(() => start(box));

        Assert.True(error.Message.Contains("'Crate'", StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void Templates_cannot_be_tweened()
    {
        var template = GameObject.CreateTemplate(engine, "Prefab");

        // Unlike bad values, this is an invalid operation, and Throws demands exactly that type.
        // No frame is needed for the refusal.
        var error = Assert.Throws<InvalidOperationException>(() => template.Transform.ScaleTo(Vector3.One));

        Assert.Contains("Prefab", error.Message, StringComparison.Ordinal);
    }
}
