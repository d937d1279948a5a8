using System.Collections;

namespace Stillblade.Platform;

/// <summary>
/// A running timed sequence. It steps its routine and any routines the routine yields (nested
/// inline), and stops for good when stopped or when its owner's object is deactivated or removed.
/// </summary>
public sealed class Coroutine
{
    // The routine itself, and the routines it yielded while they run: made only when one nests,
    // so starting a sequence makes no more than this object.
    private IEnumerator? root;
    private Stack<IEnumerator>? nested;
    private List<Coroutine>? waiters;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        root = routine;
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal WaitCondition? Condition { get; set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        Finish();
    }

    internal void AddWaiter(Coroutine waiter) => (waiters ??= []).Add(waiter);

    /// <summary>Runs the routine up to its next wait. Returns what it yielded, or sets <see cref="IsDone"/>.</summary>
    internal object? Step()
    {
        while ((nested is { Count: > 0 } ? nested.Peek() : root) is { } top)
        {
            if (!top.MoveNext())
            {
                if (nested is { Count: > 0 })
                {
                    nested.Pop();
                }
                else
                {
                    root = null;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator inner)
            {
                (nested ??= new()).Push(inner);
                continue;
            }

            if (yielded is Coroutine { IsDone: true })
            {
                continue;
            }

            return yielded;
        }

        Finish();
        return null;
    }

    private void Finish()
    {
        IsDone = true;
        root = null;
        nested?.Clear();
        Owner.UntrackCoroutine(this);
        if (waiters is null)
        {
            return;
        }

        var pending = waiters;
        waiters = null;
        foreach (var waiter in pending)
        {
            Owner.Engine.Coroutines.ResumeWaiter(waiter);
        }
    }
}

internal enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Coroutine,
}
