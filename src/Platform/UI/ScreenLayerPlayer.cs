namespace Stillblade.Platform;

/// <summary>The playing side of one animator layer: its state, the time in it, and the tracks bound to their targets.</summary>
internal sealed class ScreenLayerPlayer(ScreenAnimator animator, ScreenAnimatorLayer layer)
{
    private readonly List<ScreenTrackBinding> bindings = [];
    private float length;
    private bool endedThisFrame;

    public ScreenAnimatorLayer Layer { get; } = layer;

    public ScreenAnimatorState? State { get; private set; }

    public float Time { get; private set; }

    public int EnteredFrame { get; private set; } = -1;

    /// <summary>A state that does not loop has reached its end and holds there, writing nothing more.</summary>
    public bool Finished { get; private set; }

    /// <summary>The state is at its end: finished, or a loop that wrapped this frame.</summary>
    public bool AtEnd => Finished || endedThisFrame;

    /// <summary>Time past the end reached this frame.</summary>
    public float Overshoot { get; private set; }

    public bool DefaultTried { get; set; }

    public void Enter(ScreenAnimatorState state, float startTime)
    {
        State = state;
        length = state.EffectiveLength;
        Finished = false;
        EnteredFrame = animator.Time.FrameCount;
        Bind(state);
        MoveTo(startTime);
    }

    public void Advance(float delta)
    {
        if (Finished)
        {
            endedThisFrame = false;
            return;
        }

        MoveTo(Time + delta);
    }

    public void Stop()
    {
        State = null;
        Finished = false;
        endedThisFrame = false;
        DefaultTried = false;
        bindings.Clear();
    }

    private void MoveTo(float time)
    {
        endedThisFrame = false;
        Overshoot = 0f;
        if (length <= 0f)
        {
            // An instant state: apply its values and count as ended at once.
            endedThisFrame = true;
            Finished = !State!.loop;
            Overshoot = time;
            time = 0f;
        }
        else if (time >= length)
        {
            endedThisFrame = true;
            if (State!.loop)
            {
                time %= length;
                Overshoot = time;
            }
            else
            {
                Overshoot = time - length;
                time = length;
                Finished = true;
            }
        }

        Time = time;
        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i].Apply(time);
        }
    }

    private void Bind(ScreenAnimatorState state)
    {
        bindings.Clear();
        for (var i = 0; i < state.tracks.Count; i++)
        {
            var track = state.tracks[i];
            var problem = ScreenTrackBinding.Check(track);
            if (problem is null && ScreenTrackBinding.TryBind(animator, track, out var binding, out problem))
            {
                bindings.Add(binding);
            }
            else
            {
                animator.ReportOnce(track, $"state '{state.name}', track {i} ('{track.target}' {track.property}): {problem}");
            }
        }
    }
}
