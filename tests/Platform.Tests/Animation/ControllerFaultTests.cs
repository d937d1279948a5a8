/*
 * Checks that a mistake in a controller's data is reported by name and does not stop the animator.
 * Each case takes a fresh controller from Sound, breaks one thing in it through the Faults entry
 * of the same name, and only then creates the animator. Frames run before and after the object is
 * copied, and the log must hold one error that names both the controller and the fault. The fault
 * names tie the test data to the dictionary, so a new case needs an entry in both.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class ControllerFaultTests
{
    /// <summary>
    /// Builds new states, clips, parameters and transitions on each call. The faults write into
    /// these objects, so a shared instance would carry one case's damage into the next.
    /// </summary>
    private static AnimatorController Sound() => new()
    {
        name = "Test",
        parameters = [new AnimatorParameter("Run", AnimatorParameterKind.Bool), new AnimatorParameter("Speed", AnimatorParameterKind.Float)],
        states = [State("Idle", Ramp()), State("Run", Ramp())],
        transitions = [Transition("Idle", "Run", 0.1f, new AnimatorCondition("Run", ConditionMode.IsTrue))],
    };

    /// <summary>
    /// Attribute arguments must be constants, so the test data names each fault and this table
    /// holds the edit. The edits reach in by index: states[0] is Idle, states[1] is Run,
    /// parameters[1] is Speed, and transitions[0] is the only transition. Reordering Sound would
    /// change what they break.
    /// </summary>
    private static readonly Dictionary<string, Action<AnimatorController>> Faults = new()
    {
        ["unknown target"] = c => c.transitions[0].to = "Jump",
        ["unknown source"] = c => c.transitions[0].from = "Fly",
        ["unknown condition parameter"] = c => c.transitions[0].conditions[0].parameter = "Jump",
        ["mode unfit for kind"] = c => c.transitions[0].conditions = [new AnimatorCondition("Speed", ConditionMode.IsTrue)],
        ["trigger mode on a bool"] = c => c.transitions[0].conditions[0].mode = ConditionMode.Trigger,
        ["fires every frame"] = c => c.transitions[0].conditions = [],
        ["negative duration"] = c => c.transitions[0].duration = -1f,
        ["bad exit time"] = c => (c.transitions[0].hasExitTime, c.transitions[0].exitTime) = (true, float.NaN),
        ["bad key"] = c => c.states[0].clip!.tracks[0].position[1].value = new Vector3(float.NaN, 0f, 0f),
        ["unknown ease"] = c => c.states[0].clip!.tracks[0].position[0].ease = (Ease)999,
        ["zero length"] = c => c.states[0].clip!.length = 0f,
        ["missing default"] = c => c.defaultState = "Nope",
        ["duplicate state"] = c => c.states = [.. c.states, State("Idle", null)],
        ["duplicate parameter"] = c => c.parameters = [.. c.parameters, new AnimatorParameter("Run", AnimatorParameterKind.Float)],
        ["unnamed state"] = c => c.states = [.. c.states, State("", null)],
        ["bad default value"] = c => c.parameters[1].defaultValue = float.PositiveInfinity,
        ["blend by a bool"] = c => c.states[1] = new AnimatorState { name = "Run", blendParameter = "Run", blendClips = [new BlendClip(0f, Ramp())] },
        ["blend entry without clip"] = c => c.states[1] = new AnimatorState { name = "Run", blendParameter = "Speed", blendClips = [new BlendClip(0f, Ramp()), new BlendClip()] },
        ["missing speed parameter"] = c => c.states[1].speedParameter = "Fast",
        ["negative state speed"] = c => c.states[1].speed = -2f,
    };

    /// <summary>
    /// The indices in the messages follow from Sound: with two states and two parameters there, an
    /// appended third is reported as states[2] or parameters[2]. Faults with a fallback also name
    /// the value used instead, such as 1 for a length of 0.
    /// </summary>
    [Theory]
    [InlineData("unknown target", "transitions[0] ('Idle' -> 'Jump') leads to an unknown state")]
    [InlineData("unknown source", "transitions[0] ('Fly' -> 'Run') leaves an unknown state")]
    [InlineData("unknown condition parameter", "tests the unknown parameter 'Jump'")]
    [InlineData("mode unfit for kind", "tests the Float parameter 'Speed' with IsTrue")]
    [InlineData("trigger mode on a bool", "tests the Bool parameter 'Run' with Trigger")]
    [InlineData("fires every frame", "neither a condition nor an exit time")]
    [InlineData("negative duration", "has the duration -1; 0 is used")]
    [InlineData("bad exit time", "has the exit time NaN; 1 is used")]
    [InlineData("bad key", "clip 'Ramp' track 'Arm' position has the key")]
    [InlineData("unknown ease", "clip 'Ramp' track 'Arm' position has the unknown ease 999 at 0; linear is used")]
    [InlineData("zero length", "clip 'Ramp' has the length 0; 1 is used")]
    [InlineData("missing default", "default state 'Nope' does not exist")]
    [InlineData("duplicate state", "states[2] 'Idle' is declared twice")]
    [InlineData("duplicate parameter", "parameters[2] 'Run' is declared twice")]
    [InlineData("unnamed state", "states[2] has no name")]
    [InlineData("bad default value", "parameter 'Speed' has the default")]
    [InlineData("blend by a bool", "state 'Run' blend parameter 'Run' is a Bool")]
    [InlineData("blend entry without clip", "state 'Run' has a blend entry without a clip")]
    [InlineData("missing speed parameter", "state 'Run' speed parameter 'Fast' does not exist")]
    [InlineData("negative state speed", "state 'Run' has the speed -2; 1 is used")]
    public void A_faulty_controller_is_reported_once_by_name_and_the_rest_still_plays(string fault, string message)
    {
        var controller = Sound();
        // The damage is done before any animator sees the controller, so its first use already
        // meets the fault.
        Faults[fault](controller);
        var (engine, animator, arm) = Create(controller);
        using (engine.Log.ExpectErrors())
        {
            engine.Run(5, 0.1f);
            // The copy plays the same controller, so a report made per animator would appear twice
            // and fail the count below.
            engine.Instantiate(animator.GameObject); // a second animator on the same controller
            engine.Run(5, 0.1f);
        }

        var errors = engine.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // One error in total also means that a fault must not set off a second complaint, for
        // example about a transition that touches the broken state.
        Assert.Single(errors);
        Assert.Contains("animator controller 'Test'", errors[0], StringComparison.Ordinal);
        Assert.Contains(message, errors[0], StringComparison.Ordinal);

        // Whatever was dropped, the animator plays on without writing anything that is not finite.
        Assert.True(animator.IsInState("Idle"));
        // This matters most for "bad key", where the NaN sits in the clip that Idle itself plays
        // and must not reach the arm.
        Assert.True(float.IsFinite(arm.LocalPosition.X));
    }
}
