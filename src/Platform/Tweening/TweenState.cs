using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// One running tween. Pooled by <see cref="TweenRunner"/>: a handle remembers the version it was
/// given and goes inert once the state is recycled, so an old handle never steers a new tween.
/// </summary>
internal sealed class TweenState
{
    // Slack for frame times that sum to a hair below the duration (0.7f + 0.7f < 1.4f).
    private const double TimeSlack = 1e-6;

    private Vector3[] offsets = new Vector3[10];
    private int offsetCount;

    public TweenState(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    /// <summary>Changes each time the state goes back to the pool.</summary>
    public int Version { get; private set; }

    /// <summary>Completed or killed; the runner removes it at the end of its next pass.</summary>
    public bool Finished { get; private set; }

    public bool Started { get; private set; }

    public TweenKind Kind;

    /// <summary>What a kill by target matches and whose removal ends the tween silently.</summary>
    public object? Target;

    public Transform? Transform;

    // Start values are taken when the tween starts; for punch and shake End is the amount, for a rotation the Euler delta.
    public Vector3 Start;
    public Vector3 End;
    public float StartValue;
    public float EndValue;
    public Delegate? Getter;
    public Delegate? Setter;
    public FloatBinding? Binding;

    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool IgnoreTimeScale;
    public Action? Completed;
    public int CreatedFrame;
    public int Vibrato;
    public float Elasticity;
    public float Randomness;

    private double delayElapsed;
    private double cycleTime;
    private long cycle;

    private int TotalCycles => Math.Max(Loops, 1);

    public bool TargetAlive => IsAlive(Target);

    /// <summary>Whether a target still exists: scene objects, their transforms and components can be removed.</summary>
    public static bool IsAlive(object? target) => target switch
    {
        Transform t => t.GameObject.IsAlive(),
        Component c => c.IsAlive(),
        GameObject g => g.IsAlive(),
        _ => true,
    };

    /// <summary>Advances by <paramref name="delta"/> seconds: the delay first, then the cycles.</summary>
    public void Advance(float delta)
    {
        if (!TargetAlive)
        {
            Finished = true;
            return;
        }

        var time = (double)delta;
        if (!Started)
        {
            delayElapsed += time;
            if (delayElapsed + TimeSlack < Delay)
            {
                return;
            }

            time = Math.Max(0.0, delayElapsed - Delay);
            Begin();
        }

        if (Duration <= 0f)
        {
            Complete();
            return;
        }

        cycleTime += time;
        if (cycleTime + TimeSlack >= Duration)
        {
            var whole = Math.Floor((cycleTime + TimeSlack) / Duration);
            if (Loops >= 0 && cycle + whole >= TotalCycles)
            {
                Complete();
                return;
            }

            cycle += (long)whole;
            cycleTime = Math.Max(0.0, cycleTime - (whole * Duration));
        }

        Apply((float)(cycleTime / Duration), cycle);
    }

    /// <summary>Stops where it is, or at its end (start values taken first if still delayed) with its completion callback.</summary>
    public void Kill(bool complete)
    {
        if (Finished)
        {
            return;
        }

        if (!complete || !TargetAlive)
        {
            Finished = true;
            return;
        }

        if (!Started)
        {
            Begin();
        }

        Complete();
    }

    /// <summary>Clears everything for the pool and invalidates handles to it.</summary>
    public void Recycle()
    {
        Version++;
        Finished = false;
        Started = false;
        Target = null;
        Transform = null;
        Getter = null;
        Setter = null;
        Binding = null;
        Completed = null;
        delayElapsed = 0;
        cycleTime = 0;
        cycle = 0;
        offsetCount = 0;
    }

    private void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Scale:
                Start = Transform!.LocalScale;
                break;
            case TweenKind.Position:
                Start = Transform!.Position;
                break;
            case TweenKind.LocalPosition:
                Start = Transform!.LocalPosition;
                break;
            case TweenKind.RotateBy:
                Start = Transform!.LocalEulerAngles;
                break;
            case TweenKind.PunchScale:
                Start = Transform!.LocalScale;
                WobblePath.FillPunch(RentOffsets(), End, Elasticity);
                break;
            case TweenKind.ShakeScale:
                Start = Transform!.LocalScale;
                WobblePath.FillShake(RentOffsets(), End, Randomness, Runner.Random);
                break;
            case TweenKind.Float:
                StartValue = Binding!.Get(this);
                break;
        }
    }

    private void Complete()
    {
        // The value at the end of the last cycle; an endless tween ends its current one.
        Apply(1f, Loops < 0 ? cycle : TotalCycles - 1);
        Finished = true;
        var callback = Completed;
        Completed = null;
        callback?.Invoke();
    }

    private void Apply(float tau, long cycleIndex)
    {
        var forward = LoopType == LoopType.PingPong && (cycleIndex & 1) == 1 ? 1f - tau : tau;
        var p = Easing.Evaluate(Ease, forward);
        switch (Kind)
        {
            case TweenKind.Scale:
                Transform!.LocalScale = Lerp(Start, End, p);
                break;
            case TweenKind.Position:
                Transform!.Position = Lerp(Start, End, p);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Lerp(Start, End, p);
                break;
            case TweenKind.RotateBy:
                Transform!.LocalEulerAngles = Start + (End * p);
                break;
            case TweenKind.PunchScale:
                Transform!.LocalScale = Start + WobblePath.Evaluate(offsets.AsSpan(0, offsetCount), p, easeSegments: true);
                break;
            case TweenKind.ShakeScale:
                Transform!.LocalScale = Start + WobblePath.Evaluate(offsets.AsSpan(0, offsetCount), p, easeSegments: false);
                break;
            case TweenKind.Float:
                Binding!.Set(this, p == 1f ? EndValue : StartValue + ((EndValue - StartValue) * p));
                break;
        }
    }

    private Span<Vector3> RentOffsets()
    {
        offsetCount = WobblePath.SegmentCount(Vibrato, Duration);
        if (offsets.Length < offsetCount)
        {
            offsets = new Vector3[offsetCount];
        }

        return offsets.AsSpan(0, offsetCount);
    }

    // Lands exactly on the end value, which start + (end - start) * 1 need not.
    private static Vector3 Lerp(Vector3 start, Vector3 end, float p) => p == 1f ? end : start + ((end - start) * p);
}
