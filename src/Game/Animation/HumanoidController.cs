using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Ready-made controllers for <see cref="HumanoidRig"/> models, built from <see cref="HumanoidClips"/>.
/// They are plain <see cref="AnimatorController"/> data, so content can store the same as JSON.
/// </summary>
public static class HumanoidController
{
    /// <summary>
    /// The player character. Parameters: "Speed" (float), "Run", "inAir", "Taunt", "Attack"
    /// (bools). States: "Idle"; "Run", a blend by "Speed" from a jog at 0.4 through a run at 1 to
    /// a sprint at 2, with the sword leading; "InAir", the sword still leading; "Taunt";
    /// "Attack"; and the ends of a level, entered only by <see cref="Animator.Play"/> and never
    /// left: "Die1", "HostageKilled1", "HostageKilled2", "Win1".
    /// </summary>
    public static AnimatorController Build()
    {
        var run = new AnimatorState
        {
            name = "Run",
            blendParameter = "Speed",
            blendClips = [new BlendClip(0.4f, HumanoidClips.BladeRun(0.6f)), new BlendClip(1f, HumanoidClips.BladeRun()), new BlendClip(2f, HumanoidClips.BladeSprint())],
        };
        return new AnimatorController
        {
            name = "Humanoid",
            parameters =
            [
                new AnimatorParameter("Speed", AnimatorParameterKind.Float),
                new AnimatorParameter("Run", AnimatorParameterKind.Bool),
                new AnimatorParameter("inAir", AnimatorParameterKind.Bool),
                new AnimatorParameter("Taunt", AnimatorParameterKind.Bool),
                new AnimatorParameter("Attack", AnimatorParameterKind.Bool),
            ],
            states =
            [
                State("Idle", HumanoidClips.Idle()),
                run,
                State("InAir", HumanoidClips.BladeInAir()),
                State("Taunt", HumanoidClips.Taunt()),
                State("Attack", HumanoidClips.Attack()),
                State("Die1", HumanoidClips.Die()),
                State("HostageKilled1", HumanoidClips.HeadInHands()),
                State("HostageKilled2", HumanoidClips.Kneel()),
                State("Win1", HumanoidClips.Win()),
            ],
            defaultState = "Idle",

            // Only these states lead anywhere, so nothing leaves the end-of-level states.
            transitions =
            [
                When("Idle", "InAir", 0.1f, IsTrue("inAir")),
                When("Run", "InAir", 0.1f, IsTrue("inAir")),
                When("InAir", "Run", 0.1f, IsFalse("inAir"), IsTrue("Run")),
                When("InAir", "Idle", 0.15f, IsFalse("inAir"), IsFalse("Run")),
                When("Idle", "Run", 0.15f, IsTrue("Run")),
                When("Run", "Idle", 0.2f, IsFalse("Run")),
                When("Idle", "Attack", 0.1f, IsTrue("Attack")),
                When("Run", "Attack", 0.1f, IsTrue("Attack")),
                AfterPlay("Attack", "Idle", 0.15f, IsFalse("Attack")),
                When("Idle", "Taunt", 0.2f, IsTrue("Taunt")),
                When("Taunt", "Idle", 0.2f, IsFalse("Taunt")),
            ],
        };
    }

    /// <summary>
    /// An enemy. Parameters: "Speed" (float, blends the run from a jog at 0 to a run at 1), "run",
    /// "Attack", "Taunt" (bools) and "attack" (int, above 0 while dashing). States: "Idle", "Run",
    /// "Dash"; "Attack", entered while the bool "Attack" is set or played from its start, back to
    /// idle once it has played and the bool is clear; and "Taunt", which plays on real time so a
    /// taunt shows while the world is frozen. <paramref name="attack"/> is the attack's clip, a
    /// sword swing unless given (a throw, a shot).
    /// </summary>
    public static AnimatorController BuildEnemy(AnimationClip? attack = null)
    {
        var run = new AnimatorState
        {
            name = "Run",
            blendParameter = "Speed",
            blendClips = [new BlendClip(0f, HumanoidClips.Run(0.6f)), new BlendClip(1f, HumanoidClips.Run())],
        };
        var taunt = State("Taunt", HumanoidClips.Taunt());
        taunt.ignoreTimeScale = true;
        var dash = State("Dash", HumanoidClips.Sprint());
        return new AnimatorController
        {
            name = "HumanoidEnemy",
            parameters =
            [
                new AnimatorParameter("Speed", AnimatorParameterKind.Float, 1f),
                new AnimatorParameter("run", AnimatorParameterKind.Bool),
                new AnimatorParameter("Attack", AnimatorParameterKind.Bool),
                new AnimatorParameter("attack", AnimatorParameterKind.Int),
                new AnimatorParameter("Taunt", AnimatorParameterKind.Bool),
            ],
            states = [State("Idle", HumanoidClips.Idle()), run, dash, State("Attack", attack ?? HumanoidClips.Attack()), taunt],
            defaultState = "Idle",
            transitions =
            [
                When(AnimatorController.AnyState, "Taunt", 0.2f, IsTrue("Taunt")),
                When("Taunt", "Idle", 0.2f, IsFalse("Taunt")),
                When(AnimatorController.AnyState, "Attack", 0.1f, IsTrue("Attack")),
                AfterPlay("Attack", "Idle", 0.15f, IsFalse("Attack")),
                When("Idle", "Dash", 0.1f, Above("attack", 0f)),
                When("Run", "Dash", 0.1f, Above("attack", 0f)),
                When("Dash", "Run", 0.15f, Below("attack", 1f), IsTrue("run")),
                When("Dash", "Idle", 0.15f, Below("attack", 1f), IsFalse("run")),
                When("Idle", "Run", 0.15f, IsTrue("run")),
                When("Run", "Idle", 0.2f, IsFalse("run")),
            ],
        };
    }

    private static AnimatorState State(string name, AnimationClip clip) => new() { name = name, clip = clip };

    private static AnimatorTransition When(string from, string to, float duration, params AnimatorCondition[] conditions) =>
        new() { from = from, to = to, duration = duration, conditions = conditions };

    /// <summary>Fires once the source has played through.</summary>
    private static AnimatorTransition AfterPlay(string from, string to, float duration, params AnimatorCondition[] conditions) =>
        new() { from = from, to = to, duration = duration, conditions = conditions, hasExitTime = true, exitTime = 1f };

    private static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.IsTrue);

    private static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IsFalse);

    private static AnimatorCondition Above(string parameter, float threshold) => new(parameter, ConditionMode.Greater, threshold);

    private static AnimatorCondition Below(string parameter, float threshold) => new(parameter, ConditionMode.Less, threshold);
}
