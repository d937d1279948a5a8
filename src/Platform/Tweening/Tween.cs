namespace Stillblade.Platform;

/// <summary>
/// A handle to a tween, with fluent settings meant to be chained where the tween is made:
/// <c>transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong)</c>.
/// Once the tween has completed or been killed the handle is inert: settings do nothing,
/// <see cref="IsPlaying"/> is false. The default handle is inert too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    /// <summary>From the moment it is made (its delay included) until it completes or is killed.</summary>
    public bool IsPlaying => Live is not null;

    private string Target => TweenRunner.Describe(Live?.Target);

    private TweenState? Live => state is not null && state.Version == version && !state.Finished ? state : null;

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, $"Unknown ease for a tween on {Target}.");
        }

        Live?.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting; applies once, not per loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"The delay of a tween on {Target} must be a finite number of seconds, zero or more.");
        }

        if (Live is { Started: false } tween)
        {
            tween.Delay = seconds;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (0 and 1 both play once; -1 loops until killed).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"A tween on {Target} loops -1 (endless) or 0 or more times.");
        }

        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, $"Unknown loop type for a tween on {Target}.");
        }

        if (Live is { } tween)
        {
            tween.Loops = count;
            tween.LoopType = type;
        }

        return this;
    }

    /// <summary>Advances on real frame time, so the tween plays on while the world is frozen.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        Live?.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Called once when the tween completes (also when killed with completion); replaces an earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        Live?.Completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or jumps to its end and calls its completion callback.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(Tween other) => ReferenceEquals(state, other.state) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(state, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
