namespace Stillblade.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the limbs below this object: game code sets
/// named parameters and plays named states; each frame, after the updates, the animator advances
/// the current state, fires the first ready transition, cross-fades and writes the limbs' local
/// poses. Runs on game time unless <see cref="updateMode"/> says real time. A disabled animator
/// leaves the limbs where they are.
/// </summary>
/// <remarks>
/// Parameter and state names that the controller lacks are reported once each as a warning and
/// otherwise ignored, since authored data may leave out what a piece of code sets.
/// </remarks>
public sealed partial class Animator : Component, IOnEnable, IOnDisable, ICopyState
{
    public AnimatorController? controller;

    /// <summary>Playback rate of everything this animator plays, cross-fades included.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    // Written by the animator system that lists this animator.
    internal int InternalSystemSlot = -1;

    private AnimatorController? source;
    private CompiledController? compiled;
    private HashSet<string>? warnedParameters;
    private HashSet<string>? warnedStates;
    private bool warnedNoController;
    private bool warnedSpeed;

    public void OnEnable() => AnimatorSystem.For(Engine).Add(this);

    public void OnDisable() => AnimatorSystem.For(Engine).Remove(this);

    /// <summary>A copy shares the controller and starts from the original's bind pose, not from whatever pose the original shows.</summary>
    public void CopyStateFrom(Component original, CloneMap map)
    {
        var other = (Animator)original;
        if (!other.bound)
        {
            return;
        }

        for (var i = 0; i < other.limbs.Length; i++)
        {
            var limb = other.limbs[i];
            if (limb is null)
            {
                continue;
            }

            var copy = map.Remap(limb);
            if (!ReferenceEquals(copy, limb))
            {
                copy.LocalRotation = other.bind.Rotations[i];
                copy.LocalPosition = other.bind.Positions[i];
                copy.LocalScale = other.bind.Scales[i];
            }
        }
    }

    /// <summary>One frame of animation: advance, transitions, pose.</summary>
    internal void Tick(float scaledDelta, float realDelta)
    {
        if (!EnsureController() || compiled!.States.Length == 0)
        {
            return;
        }

        EnsureBound();
        if (holdOnce)
        {
            // A state entered by code since the last frame shows its first pose before it moves.
            holdOnce = false;
        }
        else
        {
            var rate = Rate();
            Advance(scaledDelta * rate, realDelta * rate);
        }

        EvaluateTransitions();
        WritePose();
    }

    /// <summary>Reads <see cref="controller"/> when it is new or was replaced; false when there is none.</summary>
    private bool EnsureController()
    {
        if (controller is null)
        {
            if (!warnedNoController)
            {
                warnedNoController = true;
                Log.Warning($"{this} has no controller; it animates nothing.");
            }

            return false;
        }

        if (ReferenceEquals(controller, source))
        {
            return true;
        }

        RestoreBindPose();
        source = controller;
        compiled = controller.compiled ??= ControllerCompiler.Compile(controller);
        if (!compiled.ProblemsReported)
        {
            compiled.ProblemsReported = true;
            foreach (var problem in compiled.Problems)
            {
                Log.Error($"{this}: {problem}");
            }
        }

        ResetParameters();
        ResetStates();
        return true;
    }

    private float Rate()
    {
        if (float.IsFinite(speed) && speed >= 0f)
        {
            return speed;
        }

        if (!warnedSpeed)
        {
            warnedSpeed = true;
            Log.Error($"{this} has the speed {speed}; it plays at 1 until a valid speed is set.");
        }

        return 1f;
    }

    /// <summary>True the first time a name is seen, so a name missing from the data warns once, not every frame.</summary>
    private static bool FirstTime(ref HashSet<string>? seen, string name)
    {
        seen ??= [];
        return seen.Add(name);
    }

    public override string ToString() => IsAlive() ? $"Animator on '{Transform.PathFromRoot()}'" : "Animator";
}
