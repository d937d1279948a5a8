/*
 * Checks the paths that punch and shake tweens take on a transform's scale. Both swing around the
 * start value in segments that grow longer while the swings shrink, and both must land back on the
 * start exactly. The tests step an engine to the computed end of a segment, or to its middle, and
 * compare the scale there with hand-worked values. Shakes are sampled through one shared helper
 * that builds a new engine from a seed, so runs can be compared.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Tweening;

public sealed class PunchAndShakeTests
{
    [Fact]
    public void A_punch_of_a_fifth_over_half_a_second_visits_its_swings_at_the_growing_segment_ends()
    {
        var engine = TestEngine.Create();
        var box = new GameObject(engine, "Box").Transform;
        // Linear keeps tween time equal to elapsed time; another ease would move the segment ends
        // away from the fifteenths used below.
        box.PunchScale(new Vector3(0.2f), 0.5f).SetEase(Ease.Linear);

        // N = 5 segments of lengths 1..5 fifteenths of 0.5 s: they end at 1, 3, 6, 10 and 15 fifteenths.
        float[] ends = [1f, 3f, 6f, 10f, 15f];
        // The swing shrinks by a fifth of the amount each time and changes sign: +0.2, -0.16,
        // +0.12, -0.08, 0, added to a scale of 1.
        float[] visits = [1.2f, 0.84f, 1.12f, 0.92f, 1f];
        var time = 0f;
        for (var i = 0; i < ends.Length; i++)
        {
            var at = ends[i] / 15f * 0.5f;
            // Step takes the time since the last frame, not a point in time, so the time already
            // played is subtracted.
            engine.Step(at - time);
            time = at;
            NumericAssert.Near(new Vector3(visits[i]), box.LocalScale, 1e-4f);
        }

        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void A_punch_eases_each_segment_out_quad()
    {
        var engine = TestEngine.Create();
        var box = new GameObject(engine, "Box").Transform;
        box.PunchScale(new Vector3(0.2f, 0f, 0f), 0.5f).SetEase(Ease.Linear);

        // Half way through the second segment (from +0.2 to -0.16, 1/15 .. 3/15 of the time).
        engine.Step(2f / 15f * 0.5f);

        // OutQuad at 0.5 is 0.75, so X is 1.2 - 0.36 * 0.75 = 0.93; a linear segment would give
        // 1.02.
        NumericAssert.Near(1.2f + (-0.36f * Easing.Evaluate(Ease.OutQuad, 0.5f)), box.LocalScale.X);
        Assert.Equal(1f, box.LocalScale.Y);
    }

    [Fact]
    public void A_punch_with_the_default_ease_still_peaks_at_its_amount_and_ends_exactly_where_it_began()
    {
        var engine = TestEngine.Create();
        var box = new GameObject(engine, "Box").Transform;
        box.LocalScale = new Vector3(2f);
        box.PunchScale(new Vector3(0.5f), 1f);

        // Small steps, 2000 of 0.0005 s for the one second, so that some frame falls close to the
        // top of each swing.
        var highest = 0f;
        var lowest = float.MaxValue;
        for (var i = 0; i < 2000; i++)
        {
            engine.Step(0.0005f);
            highest = MathF.Max(highest, box.LocalScale.X);
            lowest = MathF.Min(lowest, box.LocalScale.X);
        }

        NumericAssert.Near(2.5f, highest, 0.02f);
        // One second makes ten segments, so the second swing is nine tenths of the amount the
        // other way: 2 - 0.45 = 1.55.
        NumericAssert.Near(2f - (0.5f * 0.9f), lowest, 0.02f);
        Assert.Equal(new Vector3(2f), box.LocalScale);
    }

    /// <summary>
    /// Plays a one-second shake on a new engine and returns the offset from the start at the end of
    /// each of its ten segments. The last offset belongs to the return to the start.
    /// </summary>
    private static List<Vector3> ShakeOffsetsAtSegmentEnds(int seed, Vector3 start, float strength)
    {
        var engine = TestEngine.Create(seed);
        var box = new GameObject(engine, "Box").Transform;
        box.LocalScale = start;
        box.ShakeScale(new Vector3(strength), 1f).SetEase(Ease.Linear);

        // N = 10 segments of lengths 1..10 fifty-fifths of a second.
        var offsets = new List<Vector3>();
        var time = 0f;
        var end = 0f;
        for (var k = 1; k <= 10; k++)
        {
            // Running sum of the segment lengths: 1, 3, 6, 10 and so on up to 55, which is the
            // full second.
            end += k;
            var at = end / 55f;
            engine.Step(at - time);
            time = at;
            offsets.Add(box.LocalScale - start);
        }

        Assert.Equal(start, box.LocalScale);
        return offsets;
    }

    [Fact]
    public void A_shake_swings_about_opposite_each_time_fades_and_returns_exactly()
    {
        var offsets = ShakeOffsetsAtSegmentEnds(seed: 7, start: new Vector3(1.5f), strength: 0.5f);

        // Stops before the tenth offset, which is zero and so has no direction to measure.
        for (var i = 0; i < 9; i++)
        {
            // Lengths fall from 0.5 at the first swing to 0.1 at the ninth.
            NumericAssert.Near(0.5f * (1f - (i / 10f)), offsets[i].Length(), 1e-3f);
            if (i > 0)
            {
                // Opposite the last, turned by at most the randomness of 90 degrees.
                Assert.True(MathUtil.Angle(offsets[i], offsets[i - 1]) >= 90f - 0.5f, $"swing {i} turned back too little");
            }
        }

        Assert.Equal(Vector3.Zero, offsets[9]);
    }

    [Fact]
    public void A_shake_draws_its_directions_from_the_engines_seeded_random_service()
    {
        var first = ShakeOffsetsAtSegmentEnds(seed: 3, start: Vector3.One, strength: 0.1f);
        var again = ShakeOffsetsAtSegmentEnds(seed: 3, start: Vector3.One, strength: 0.1f);
        var other = ShakeOffsetsAtSegmentEnds(seed: 4, start: Vector3.One, strength: 0.1f);

        // The lists are compared element by element and exactly, so one differing draw under the
        // same seed fails the test.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// 0.1 s would give one swing and is raised to two; 1.05 s would give 10.5 and yields ten.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2)]
    [InlineData(0.5f, 5)]
    [InlineData(1.05f, 10)]
    public void The_number_of_swings_is_ten_a_second_and_never_below_two(float duration, int expected)
    {
        Assert.Equal(expected, WobblePath.SegmentCount(10, duration));
    }
}
