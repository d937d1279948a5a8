using System.Numerics;
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class ClipSamplingTests
{
    // Keys 0 at t=1 and 10 at t=3 with the ease (or hold) on the first key; sampled at t.
    [Theory]
    [InlineData(Ease.Linear, false, 2.0f, 5f)]
    [InlineData(Ease.Linear, false, 2.5f, 7.5f)]
    [InlineData(Ease.InQuad, false, 2.0f, 2.5f)]
    [InlineData(Ease.InQuad, false, 2.5f, 5.625f)]
    [InlineData(Ease.OutQuad, false, 2.0f, 7.5f)]
    [InlineData(Ease.OutQuad, false, 1.5f, 4.375f)]
    [InlineData(Ease.InOutQuad, false, 1.5f, 1.25f)]
    [InlineData(Ease.InOutQuad, false, 2.0f, 5f)]
    [InlineData(Ease.InOutQuad, false, 2.5f, 8.75f)]
    [InlineData(Ease.InOutSine, false, 1.5f, 1.4644661f)]
    [InlineData(Ease.InOutSine, false, 2.0f, 5f)]
    [InlineData(Ease.OutQuad, true, 2.9f, 0f)]
    [InlineData(Ease.OutQuad, true, 3.0f, 10f)]
    [InlineData(Ease.OutQuad, false, 0.2f, 0f)] // before the first key: its value
    [InlineData(Ease.InQuad, false, 7f, 10f)] // after the last key: its value
    public void Eases_shape_the_way_from_a_key_to_the_next(Ease ease, bool hold, float time, float expected)
    {
        CompiledKey[] keys = [new(1f, Vector3.Zero, ease, hold), new(3f, new Vector3(10f, -10f, 0f), Ease.InQuad)];
        var value = KeySampler.Evaluate(keys, time);
        Assert.Equal(expected, value.X, 4);
        Assert.Equal(-expected, value.Y, 4);
    }

    [Fact]
    public void Keys_at_the_same_time_make_a_jump_and_authored_order_does_not_matter()
    {
        // Authored out of order: 1 at t=0, a jump at t=1 from 2 to 5, then 6 at t=2.
        var clip = new AnimationClip("Jump", 2f, false, new AnimationTrack
        {
            path = Arm,
            position =
            [
                new TrackKey(2f, new Vector3(6f, 0f, 0f)),
                new TrackKey(0f, new Vector3(1f, 0f, 0f)),
                new TrackKey(1f, new Vector3(2f, 0f, 0f)),
                new TrackKey(1f, new Vector3(5f, 0f, 0f)),
            ],
        });
        var (engine, _, arm) = Create(Controller(State("S", clip)));
        engine.Step(0.1f);
        var shown = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            engine.Step(0.25f);
            shown.Add(ShownTime(arm));
        }

        // At 0.25, 0.5, 0.75 on the way from 1 to 2; at 1.0 past the jump.
        Assert.Equal([1.25f, 1.5f, 1.75f, 5f], shown.Select(v => MathF.Round(v, 4)));
    }

    // A 1 s ramp played for a time: a looping state wraps, a one-shot holds its end.
    [Theory]
    [InlineData(StateLoop.Loop, 0.4f, 0.4f)]
    [InlineData(StateLoop.Loop, 1.3f, 0.3f)]
    [InlineData(StateLoop.Loop, 2.9f, 0.9f)]
    [InlineData(StateLoop.Once, 0.4f, 0.4f)]
    [InlineData(StateLoop.Once, 1.3f, 1f)]
    [InlineData(StateLoop.FromClip, 1.3f, 0.3f)]
    public void A_state_wraps_or_holds_at_the_end_of_its_clip(StateLoop loop, float played, float expectedClipTime)
    {
        var (engine, animator, arm) = Create(Controller(State("S", Ramp(1f, loop: true), loop)));
        engine.Step(0.1f);
        var steps = (int)MathF.Round(played / 0.1f);
        engine.Run(steps, 0.1f);

        Assert.Equal(expectedClipTime, ShownTime(arm), 3);
        Assert.Equal(played, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Rotation_keys_turn_through_angles_beyond_half_a_turn()
    {
        // Euler keys interpolate as angles, so 0 -> 270 about y passes 135 half-way, not -45.
        var clip = new AnimationClip("Spin", 1f, false, new AnimationTrack
        {
            path = Arm,
            rotation = [new TrackKey(0f, Vector3.Zero), new TrackKey(1f, new Vector3(0f, 270f, 0f))],
        });
        var (engine, _, arm) = Create(Controller(State("S", clip)));
        engine.Step(0.1f);
        engine.Run(5, 0.1f);

        Near(MathUtil.FromEulerDegrees(0f, 135f, 0f), arm.LocalRotation);
    }
}
