namespace Stillblade.Platform;

/// <summary>What a timed sequence yields to pause. Yielding <c>null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

/// <summary>Waits a number of game seconds; never ends while the time scale is 0.</summary>
public sealed class WaitGameSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    internal static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

/// <summary>Waits until after the next fixed step.</summary>
public sealed class WaitFixedStep : WaitInstruction
{
    internal static readonly WaitFixedStep Instance = new();

    private WaitFixedStep()
    {
    }
}

/// <summary>Checks a condition once a frame and resumes when it holds (or, with <c>resumeWhile</c>, stops holding).</summary>
public sealed class WaitCondition(Func<bool> condition, bool resumeWhen) : WaitInstruction
{
    internal bool IsSatisfied() => condition() == resumeWhen;
}

/// <summary>Factory for the wait instructions.</summary>
public static class Wait
{
    public static WaitGameSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;

    /// <summary>One frame: the same as yielding null.</summary>
    public static object? Frame => null;

    public static WaitCondition Until(Func<bool> condition) => new(condition, true);

    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}
