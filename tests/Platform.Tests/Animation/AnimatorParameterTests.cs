/*
 * Checks how an animator stores its parameters: the starting values, the values set later, and
 * what happens when a name, a kind or a number does not fit. Apart from the last test, each builds
 * its animator with Make and reads the result back through the getters, while complaints are
 * counted in the engine's log by a fragment of their text. Frames are stepped only in the test
 * without a controller, so elsewhere the setters and getters must work before the animator has
 * played anything.
 */
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class AnimatorParameterTests
{
    private static Animator Make()
    {
        var controller = Controller(State("Idle", Ramp()));
        // The first three defaults differ from false and zero, so a getter that ignored them would
        // fail; the trigger is given none and must read as not set.
        controller.parameters =
        [
            new AnimatorParameter("Run", AnimatorParameterKind.Bool, 1f),
            new AnimatorParameter("happyIndice", AnimatorParameterKind.Int, 2f),
            new AnimatorParameter("Speed", AnimatorParameterKind.Float, 0.25f),
            new AnimatorParameter("Hit", AnimatorParameterKind.Trigger),
        ];
        return Create(controller).Animator;
    }

    [Fact]
    public void Each_kind_starts_at_its_default_and_keeps_what_is_set()
    {
        var animator = Make();
        Assert.True(animator.GetBool("Run"));
        Assert.Equal(2, animator.GetInteger("happyIndice"));
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Hit"));

        animator.SetBool("Run", false);
        animator.SetInteger("happyIndice", -7);
        animator.SetFloat("Speed", 1.4f);
        animator.SetTrigger("Hit");
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(-7, animator.GetInteger("happyIndice"));
        Assert.Equal(1.4f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Hit"));

        animator.ResetTrigger("Hit");
        Assert.False(animator.GetBool("Hit"));
    }

    [Fact]
    public void An_unknown_name_warns_once_per_name_and_changes_nothing()
    {
        var animator = Make();
        var engine = animator.Engine;
        // Ten calls name 'Taunt' through two different setters, yet one warning is expected: the
        // count goes by name, not by setter or call.
        for (var i = 0; i < 5; i++)
        {
            animator.SetBool("Taunt", true);
            animator.SetFloat("Taunt", 1f);
            animator.SetTrigger("Jump");
        }

        Assert.False(animator.GetBool("Taunt"));
        Assert.Equal(1, Warnings(engine, "'Taunt'"));
        Assert.Equal(1, Warnings(engine, "'Jump'"));
        Assert.Contains("no such parameter", engine.Log.History[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Speed", "SetInteger")]
    [InlineData("Run", "SetFloat")]
    [InlineData("happyIndice", "SetBool")]
    [InlineData("Run", "SetTrigger")]
    public void A_call_of_the_wrong_kind_warns_and_leaves_the_value(string name, string call)
    {
        var animator = Make();
        // All three values are compared, not just the named one, so a call that lands on another
        // parameter is caught too.
        var before = (animator.GetBool("Run"), animator.GetInteger("happyIndice"), animator.GetFloat("Speed"));
        switch (call)
        {
            case "SetInteger": animator.SetInteger(name, 9); break;
            case "SetFloat": animator.SetFloat(name, 9f); break;
            case "SetBool": animator.SetBool(name, false); break;
            case "SetTrigger": animator.SetTrigger(name); break;
        }

        Assert.Equal(before, (animator.GetBool("Run"), animator.GetInteger("happyIndice"), animator.GetFloat("Speed")));
        Assert.Equal(1, Warnings(animator.Engine, $"{call}('{name}')"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused(float value)
    {
        var animator = Make();
        // The refusal is an exception at the call, not a log entry, and the default of 0.25 must
        // survive it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetFloat("Speed", value));
        Assert.Contains("'Speed'", error.Message, StringComparison.Ordinal);
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void An_animator_without_a_controller_warns_once_and_answers_defaults()
    {
        var (engine, animator, _) = Create(null!);
        // The set comes before the first frame and three frames follow, so the single warning
        // counted below covers the call and the stepping together.
        animator.SetBool("Run", true);
        engine.Run(3, 0.1f);

        Assert.False(animator.GetBool("Run"));
        Assert.Equal("", animator.CurrentStateName);
        Assert.Equal(1, Warnings(engine, "has no controller"));
    }
}
