/*
 * Drives timed sequences by stepping them and filing them under whatever they yield. A new
 * sequence runs at once up to its first wait, then sits in the frame, end-of-frame or fixed-step
 * list until the matching pass picks it up. A sequence that waits on another sits in none of these
 * lists: the other one holds it as a waiter and hands it back when it finishes. Stopping a
 * sequence does not take it out of its list; the next pass over that list drops it.
 */
using System.Collections;

namespace Stillblade.Platform;

/// <summary>Starts timed sequences and resumes them at their points of the frame.</summary>
public sealed class CoroutineRunner
{
    // Small tolerance so a wait of 2 s over frames of 0.1 s ends on the 20th frame, not the 21st.
    private const double TimeTolerance = 1e-6;

    private readonly Engine engine;
    private List<Coroutine> frameWaiting = [];
    /// <summary>
    /// Each waiting list swaps roles with its spare at the start of a pass, so both are reused and
    /// no new list is made per pass.
    /// </summary>
    private List<Coroutine> frameSpare = [];
    private List<Coroutine> endOfFrameWaiting = [];
    private List<Coroutine> endOfFrameSpare = [];
    private List<Coroutine> fixedWaiting = [];
    private List<Coroutine> fixedSpare = [];

    internal CoroutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Sequences currently waiting (for tests and diagnostics).</summary>
    public int WaitingCount => frameWaiting.Count + endOfFrameWaiting.Count + fixedWaiting.Count;

    /// <summary>
    /// The first step runs inside this call, so the returned sequence may already be done. With an
    /// inactive or gone owner it comes back stopped and none of the routine has run.
    /// </summary>
    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"A timed sequence was started on {owner}, whose object is inactive or gone; it does not run.");
            coroutine.Stop();
            return coroutine;
        }

        // Tracking comes before the first step because that step can finish the sequence, and
        // finishing untracks it; the other order would leave a finished sequence tracked.
        owner.TrackCoroutine(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Called while the awaited sequence finishes, so the waiter goes on within that same call
    /// instead of at the next pass. A waiter stopped in the meantime is skipped.
    /// </summary>
    internal void ResumeWaiter(Coroutine waiter)
    {
        if (!waiter.IsDone && waiter.Kind == WaitKind.Coroutine)
        {
            Advance(waiter);
        }
    }

    /// <summary>Resumes the sequences that wait on a frame, on game or real seconds, or on a condition.</summary>
    internal void RunFramePass()
    {
        (frameWaiting, frameSpare) = (frameSpare, frameWaiting);
        // After the swap this is the batch that was waiting before the pass. Whatever is filed
        // during the loop goes to the other list, so it is not visited twice and survives the
        // clear below.
        var list = frameSpare;
        for (var i = 0; i < list.Count; i++)
        {
            var coroutine = list[i];
            if (coroutine.IsDone)
            {
                continue;
            }

            if (IsReady(coroutine))
            {
                Advance(coroutine);
            }
            else
            {
                frameWaiting.Add(coroutine);
            }
        }

        list.Clear();
    }

    internal void RunEndOfFramePass() => RunSimplePass(ref endOfFrameWaiting, ref endOfFrameSpare);

    internal void RunFixedPass() => RunSimplePass(ref fixedWaiting, ref fixedSpare);

    /// <summary>
    /// Has no frame check, unlike the frame pass: a sequence that yields the same wait again
    /// resumes at the next such pass, even if that comes in the same frame.
    /// </summary>
    private void RunSimplePass(ref List<Coroutine> waiting, ref List<Coroutine> spare)
    {
        (waiting, spare) = (spare, waiting);
        var list = spare;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDone)
            {
                Advance(list[i]);
            }
        }

        list.Clear();
    }

    private bool IsReady(Coroutine coroutine)
    {
        var time = engine.Time;
        // A sequence that yields in frame 10 resumes in frame 11 at the earliest, even for a wait
        // of 0 seconds.
        if (time.FrameCount <= coroutine.YieldFrame)
        {
            return false;
        }

        return coroutine.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameSeconds => time.TimeScale > 0f && time.GameTimeExact + TimeTolerance >= coroutine.ResumeAt,
            WaitKind.RealSeconds => time.RealTimeExact + TimeTolerance >= coroutine.ResumeAt,
            WaitKind.Condition => Check(coroutine),
            _ => false,
        };
    }

    private bool Check(Coroutine coroutine)
    {
        try
        {
            return coroutine.Condition!.IsSatisfied();
        }
        catch (Exception exception) when (!engine.Lifecycle.RethrowExceptions)
        {
            engine.Log.Error($"A wait condition of a timed sequence on {coroutine.Owner} failed: {exception}");
            // The false result makes the frame pass file the stopped sequence once more; the next
            // pass sees it is done and drops it.
            coroutine.Stop();
            return false;
        }
    }

    private void Advance(Coroutine coroutine)
    {
        object? yielded;
        if (engine.Lifecycle.RethrowExceptions)
        {
            yielded = coroutine.Step();
        }
        else
        {
            try
            {
                yielded = coroutine.Step();
            }
            catch (Exception exception) when (LifecycleRunner.IsComponentFailure(exception))
            {
                engine.Log.Error($"A timed sequence on {coroutine.Owner} failed: {exception}");
                coroutine.Stop();
                return;
            }
        }

        // A null result means either a finished routine or a one-frame wait, and only this flag
        // tells them apart. It also catches a sequence that was stopped during its own step.
        if (coroutine.IsDone)
        {
            return;
        }

        var time = engine.Time;
        coroutine.YieldFrame = time.FrameCount;
        coroutine.Condition = null;
        switch (yielded)
        {
            case null:
                coroutine.Kind = WaitKind.Frame;
                frameWaiting.Add(coroutine);
                break;
            case WaitGameSeconds wait:
                coroutine.Kind = WaitKind.GameSeconds;
                // A wait of 2 yielded at game time 5 is due at 7; while the time scale is 0 it
                // stays waiting.
                coroutine.ResumeAt = time.GameTimeExact + wait.Seconds;
                frameWaiting.Add(coroutine);
                break;
            case WaitRealSeconds wait:
                coroutine.Kind = WaitKind.RealSeconds;
                coroutine.ResumeAt = time.RealTimeExact + wait.Seconds;
                frameWaiting.Add(coroutine);
                break;
            case WaitEndOfFrame:
                coroutine.Kind = WaitKind.EndOfFrame;
                endOfFrameWaiting.Add(coroutine);
                break;
            case WaitFixedStep:
                coroutine.Kind = WaitKind.FixedStep;
                fixedWaiting.Add(coroutine);
                break;
            case WaitCondition condition:
                coroutine.Kind = WaitKind.Condition;
                coroutine.Condition = condition;
                frameWaiting.Add(coroutine);
                break;
            case Coroutine other:
                coroutine.Kind = WaitKind.Coroutine;
                // The other sequence is still running here, since stepping passes over finished
                // ones; a finished one would never call its waiter back.
                other.AddWaiter(coroutine);
                break;
            default:
                // Anything else waits a frame, so a stray value never stalls a sequence.
                coroutine.Kind = WaitKind.Frame;
                frameWaiting.Add(coroutine);
                break;
        }
    }
}
