namespace Stillblade.Platform;

public sealed partial class Animator
{
    // The current state is the one entered last; while fading, the pose comes from the source
    // (a playing state, or a snapshot of the pose when a fade was interrupted) mixed into it.
    private StatePlayback current;
    private StatePlayback fadeSource;
    private bool fading;
    private bool fadeFromSnapshot;
    private bool fadeOnRealTime;
    private float fadeElapsed;
    private float fadeDuration;
    private bool holdOnce;

    /// <summary>Name of the state entered last (the target while a cross-fade runs), or "" without one.</summary>
    public string CurrentStateName => HasStates() ? compiled!.States[current.State].Name : "";

    /// <summary>Plays done of the current state: 0 at its start, 1 at the end of its first play, on beyond for loops.</summary>
    public float NormalizedTime => HasStates() ? current.Normalized : 0f;

    public bool IsInTransition => HasStates() && fading;

    public bool IsInState(string stateName) => HasStates() && compiled!.States[current.State].Name == stateName;

    public bool HasState(string stateName) => EnsureController() && compiled!.StateIndex.ContainsKey(stateName);

    /// <summary>Switches to a state at once and plays it from its start; its first pose shows in the next animation pass.</summary>
    public void Play(string stateName)
    {
        if (FindState(stateName, nameof(Play), out var state))
        {
            fading = false;
            current = new StatePlayback(state);
            holdOnce = true;
        }
    }

    /// <summary>Enters a state from its start, fading from the present pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"{this}: a cross-fade lasts a finite, non-negative time.");
        }

        if (FindState(stateName, nameof(CrossFade), out var state))
        {
            BeginTransition(state, duration);
            holdOnce = true;
        }
    }

    private bool HasStates() => EnsureController() && compiled!.States.Length > 0;

    private bool FindState(string stateName, string operation, out int state)
    {
        state = -1;
        if (!EnsureController())
        {
            return false;
        }

        stateName ??= "";
        if (compiled!.StateIndex.TryGetValue(stateName, out state))
        {
            return true;
        }

        if (FirstTime(ref warnedStates, stateName))
        {
            Log.Warning($"{this}: {operation}('{stateName}'): controller '{compiled.Name}' has no such state; the call is ignored.");
        }

        return false;
    }

    private void ResetStates()
    {
        current = new StatePlayback(Math.Max(0, compiled!.DefaultState));
        fading = false;
        holdOnce = true;
    }

    private void Advance(float scaledDelta, float realDelta)
    {
        AdvancePlayback(ref current, scaledDelta, realDelta);
        if (!fading)
        {
            return;
        }

        if (!fadeFromSnapshot)
        {
            AdvancePlayback(ref fadeSource, scaledDelta, realDelta);
        }

        fadeElapsed += fadeOnRealTime || updateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : scaledDelta;
        if (fadeElapsed >= fadeDuration)
        {
            fading = false;
        }
    }

    private void AdvancePlayback(ref StatePlayback playback, float scaledDelta, float realDelta)
    {
        var state = compiled!.States[playback.State];
        var delta = updateMode == AnimatorUpdateMode.UnscaledTime || state.IgnoreTimeScale ? realDelta : scaledDelta;
        delta *= state.Speed;
        if (state.SpeedParameter >= 0)
        {
            delta *= MathF.Max(0f, floats[state.SpeedParameter]);
        }

        playback.Previous = playback.Normalized;
        playback.Normalized += delta / StateLength(state);
    }

    /// <summary>Seconds of one play: the clip's length, or for a blend the mix of the two clips' lengths in use.</summary>
    private float StateLength(CompiledState state)
    {
        if (state.BlendClips.Length > 0)
        {
            BlendSegment(state, out var a, out var b, out var weight);
            return MathUtil.Lerp(state.BlendClips[a].Length, state.BlendClips[b].Length, weight);
        }

        return state.Clip?.Length ?? 1f;
    }

    /// <summary>The two neighbouring blend clips around the parameter's value and the weight of the second.</summary>
    private void BlendSegment(CompiledState state, out int a, out int b, out float weight)
    {
        var thresholds = state.Thresholds;
        var value = state.BlendParameter >= 0 ? NumericValue(state.BlendParameter) : 0f;
        var last = thresholds.Length - 1;
        if (value <= thresholds[0] || last == 0)
        {
            a = b = 0;
            weight = 0f;
            return;
        }

        if (value >= thresholds[last])
        {
            a = b = last;
            weight = 0f;
            return;
        }

        b = 1;
        while (thresholds[b] < value)
        {
            b++;
        }

        a = b - 1;
        var span = thresholds[b] - thresholds[a];
        weight = span > 0f ? (value - thresholds[a]) / span : 1f;
    }

    /// <summary>Fires the first ready transition: those from any state first, then those of the current state.</summary>
    private void EvaluateTransitions()
    {
        foreach (var transition in compiled!.AnyTransitions)
        {
            if ((transition.To != current.State || transition.CanTransitionToSelf) && Ready(transition))
            {
                Fire(transition);
                return;
            }
        }

        foreach (var transition in compiled.States[current.State].Transitions)
        {
            if (Ready(transition))
            {
                Fire(transition);
                return;
            }
        }
    }

    private bool Ready(CompiledTransition transition)
    {
        if (transition.HasExitTime && !current.ReachedExitTime(transition.ExitTime, compiled!.States[current.State].Loop))
        {
            return false;
        }

        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(CompiledTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Kind == AnimatorParameterKind.Trigger)
            {
                ints[condition.Parameter] = 0;
            }
        }

        BeginTransition(transition.To, transition.Duration);
    }

    private void BeginTransition(int state, float duration)
    {
        var states = compiled!.States;
        if (duration <= 0f)
        {
            fading = false;
            current = new StatePlayback(state);
            return;
        }

        if (fading && bound)
        {
            // Interrupted mid-fade: fade on from the mixed pose as it stands now, so nothing jumps.
            snapshot.CopyFrom(ComputePose());
            fadeFromSnapshot = true;
        }
        else
        {
            fadeSource = current;
            fadeFromSnapshot = false;
            fadeOnRealTime = false;
        }

        fadeOnRealTime |= states[state].IgnoreTimeScale || (!fadeFromSnapshot && states[fadeSource.State].IgnoreTimeScale);
        current = new StatePlayback(state);
        fading = true;
        fadeElapsed = 0f;
        fadeDuration = duration;
    }
}
