using System.Collections.Concurrent;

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

/// <summary>
/// Factory for the wait instructions. A wait of seconds is only read when it is yielded, so one
/// instruction per length serves every sequence: an attack that waits the same wind-up each time
/// makes nothing new.
/// </summary>
public static class Wait
{
    // Lengths are authored constants, a few dozen at most; past this many, waits are made afresh.
    private const int MostLengths = 512;

    private static readonly ConcurrentDictionary<float, WaitGameSeconds> GameWaits = new();
    private static readonly ConcurrentDictionary<float, WaitRealSeconds> RealWaits = new();

    public static WaitGameSeconds Seconds(float seconds) =>
        GameWaits.TryGetValue(seconds, out var wait) ? wait : GameWaits.Count < MostLengths ? GameWaits.GetOrAdd(seconds, static s => new WaitGameSeconds(s)) : new WaitGameSeconds(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) =>
        RealWaits.TryGetValue(seconds, out var wait) ? wait : RealWaits.Count < MostLengths ? RealWaits.GetOrAdd(seconds, static s => new WaitRealSeconds(s)) : new WaitRealSeconds(seconds);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;

    /// <summary>One frame: the same as yielding null.</summary>
    public static object? Frame => null;

    public static WaitCondition Until(Func<bool> condition) => new(condition, true);

    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}
