using System.Numerics;

namespace Stillblade.Platform.Tests.Animation;

/// <summary>
/// A two-limb rig ("Arm", "Arm/Hand") with an animator on its root, and clips whose pose reads
/// back as a number: a ramp moves a limb by one metre along x per second of clip time.
/// </summary>
internal static class AnimationFixture
{
    public const string Arm = "Arm";
    public const string Hand = "Arm/Hand";

    public static readonly Vector3 ArmBind = new(0.5f, 1f, 0f);
    public static readonly Vector3 HandBind = new(0f, -0.3f, 0f);

    public static (Engine Engine, Animator Animator, Transform Arm) Create(AnimatorController controller)
    {
        var engine = TestEngine.Create();
        var rig = new GameObject(engine, "Rig");
        var arm = AddLimb(rig.Transform, "Arm", ArmBind);
        AddLimb(arm, "Hand", HandBind);
        var animator = rig.AddComponent<Animator>();
        animator.controller = controller;
        return (engine, animator, arm);
    }

    public static Transform AddLimb(Transform parent, string name, Vector3 position)
    {
        var limb = new GameObject(parent.GameObject.Engine, name).Transform;
        limb.SetParent(parent, worldPositionStays: false);
        limb.LocalPosition = position;
        return limb;
    }

    public static AnimatorController Controller(params AnimatorState[] states) =>
        new() { name = "Test", states = states };

    public static AnimatorState State(string name, AnimationClip? clip, StateLoop loop = StateLoop.FromClip) =>
        new() { name = name, clip = clip, loop = loop };

    /// <summary>Moves <see cref="Arm"/> from its bind position by (clip seconds, 0, 0).</summary>
    public static AnimationClip Ramp(float length = 1f, bool loop = true, string path = Arm) =>
        new("Ramp", length, loop, new AnimationTrack
        {
            path = path,
            position = [new TrackKey(0f, Vector3.Zero), new TrackKey(length, new Vector3(length, 0f, 0f))],
        });

    /// <summary>Holds <see cref="Arm"/> at a position offset and an Euler rotation.</summary>
    public static AnimationClip Hold(Vector3 offset, Vector3 euler = default) =>
        new("Hold", 1f, true, new AnimationTrack
        {
            path = Arm,
            position = [new TrackKey(0f, offset)],
            rotation = [new TrackKey(0f, euler)],
        });

    public static AnimatorTransition Transition(string from, string to, float duration = 0f, params AnimatorCondition[] conditions) =>
        new() { from = from, to = to, duration = duration, conditions = conditions };

    /// <summary>The arm's offset along x from its bind position: for a ramp, the clip time shown.</summary>
    public static float ShownTime(Transform arm) => arm.LocalPosition.X - ArmBind.X;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");

    public static int Warnings(Engine engine, string fragment) =>
        engine.Log.History.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    public static int Errors(Engine engine, string fragment) =>
        engine.Log.History.Count(e => e.Level == LogLevel.Error && e.Message.Contains(fragment, StringComparison.Ordinal));
}
