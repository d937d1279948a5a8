/*
 * Checks the easing curves by calling Easing.Evaluate directly, with no engine and no frames. One
 * theory runs over the whole Ease enum and pins both ends of the curve; the other two take listed
 * eases and pin points in between. No state is shared between the tests.
 */
namespace Stillblade.Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum, so an ease added there gets the end checks with no edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // Exact equality: a formula that only comes close to 0 or 1 through rounding fails here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Outside 0..1 the time is held to the ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// InQuad is t squared, so 0.25 gives 0.0625; OutQuad mirrors it, 1 - 0.75 * 0.75 = 0.4375.
    /// Back and elastic eases overshoot, hence the values below 0 and above 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.5f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.5f)]
    [InlineData(Ease.OutQuint, 0.762695f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.661438f, 0.866025f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.5f)]
    public void Eases_match_their_curves_at_a_quarter_and_a_half(Ease ease, float atQuarter, float atHalf)
    {
        NumericAssert.Near(atQuarter, Easing.Evaluate(ease, 0.25f), 1e-5f);
        NumericAssert.Near(atHalf, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void In_out_eases_meet_in_the_middle_without_a_jump(Ease ease)
    {
        NumericAssert.Near(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
        // The usual circular curve is vertical at the middle and gives about 0.49 and 0.51 at
        // these two times, so a tolerance of 0.01 would refuse it.
        NumericAssert.Near(Easing.Evaluate(ease, 0.5f - 1e-4f), Easing.Evaluate(ease, 0.5f + 1e-4f), 0.05f);
    }
}
