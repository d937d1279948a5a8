namespace Stillblade.Platform;

/// <summary>
/// Plays authored screen animations: named states of tracks (an object's active flag, scale,
/// anchored position, turn, or an image's, label's or group's colour and alpha) on layers that run
/// side by side, with transitions on a state's end or on parameters that code sets. Runs on real
/// time by default, so screens keep moving while the world is frozen. A state that has played to
/// its end stops writing, so code may change what it drove.
/// </summary>
public sealed partial class ScreenAnimator : Component, IOnEnable, IOnDisable, ILateUpdate
{
    private const int MaxTransitionsPerFrame = 8;

    public List<ScreenAnimatorLayer> layers = [];
    public List<ScreenAnimatorParameter> parameters = [];

    /// <summary>Advance on real time (true) or on game time, which stops at time scale 0.</summary>
    public bool unscaledTime = true;

    private ScreenLayerPlayer[] players = [];
    private readonly HashSet<object> reported = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Starts the named state from its beginning on the first layer that has it (restarting it if it
    /// is already playing). A name that no layer has is logged and changes nothing.
    /// </summary>
    public void Play(string stateName)
    {
        EnsurePlayers();
        foreach (var player in players)
        {
            if (player.Layer.FindState(stateName) is { } state)
            {
                player.Enter(state, 0f);
                return;
            }
        }

        Log.Warning($"{Where()} has no state named '{stateName}'.");
    }

    /// <summary>Starts the named state on one layer.</summary>
    public void Play(string stateName, int layer)
    {
        EnsurePlayers();
        if ((uint)layer >= (uint)players.Length)
        {
            Log.Warning($"{Where()} has no layer {layer} to play '{stateName}' on.");
            return;
        }

        if (players[layer].Layer.FindState(stateName) is { } state)
        {
            players[layer].Enter(state, 0f);
        }
        else
        {
            Log.Warning($"{Where()} has no state named '{stateName}' on layer '{players[layer].Layer.name}'.");
        }
    }

    public bool HasState(string stateName)
    {
        foreach (var layer in layers)
        {
            if (layer.FindState(stateName) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name of the state a layer is in, or null.</summary>
    public string? CurrentState(int layer = 0)
    {
        EnsurePlayers();
        return (uint)layer < (uint)players.Length ? players[layer].State?.name : null;
    }

    /// <summary>Whether any layer is in the named state.</summary>
    public bool IsInState(string stateName)
    {
        EnsurePlayers();
        foreach (var player in players)
        {
            if (player.State?.name == stateName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Seconds into the current state of a layer (within the cycle for a loop).</summary>
    public float StateTime(int layer = 0)
    {
        EnsurePlayers();
        return (uint)layer < (uint)players.Length ? players[layer].Time : 0f;
    }

    /// <summary>Whether a layer's state has played to its end and holds there.</summary>
    public bool IsFinished(int layer = 0)
    {
        EnsurePlayers();
        return (uint)layer < (uint)players.Length && players[layer].Finished;
    }

    public void OnEnable()
    {
        EnsurePlayers();
        EnterDefaults();
    }

    public void OnDisable()
    {
        // Enabled again, the animator starts over from its default states.
        foreach (var player in players)
        {
            player.Stop();
        }
    }

    public void LateUpdate()
    {
        EnsurePlayers();
        EnterDefaults();
        var delta = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        foreach (var player in players)
        {
            if (player.State is null)
            {
                continue;
            }

            if (player.EnteredFrame != Time.FrameCount)
            {
                player.Advance(delta);
            }

            FollowTransitions(player);
        }
    }

    internal string Where() => $"ScreenAnimator on '{Transform.PathFromRoot()}'";

    /// <summary>Logs a content problem once per thing it is about.</summary>
    internal void ReportOnce(object about, string message)
    {
        if (reported.Add(about))
        {
            Log.Error($"{Where()}: {message}");
        }
    }

    private void FollowTransitions(ScreenLayerPlayer player)
    {
        for (var hop = 0; hop < MaxTransitionsPerFrame; hop++)
        {
            var transition = FirstOpenTransition(player);
            if (transition is null)
            {
                return;
            }

            var next = player.Layer.FindState(transition.to);
            if (next is null)
            {
                ReportOnce(transition, $"state '{player.State!.name}' has a transition to '{transition.to}', which layer '{player.Layer.name}' does not have.");
                return;
            }

            // Time past the end carries into the next state, so chained states keep their rhythm.
            player.Enter(next, transition.onEnd ? player.Overshoot : 0f);
        }

        ReportOnce(player.Layer, $"layer '{player.Layer.name}' went through {MaxTransitionsPerFrame} transitions in one frame; a loop of instant states?");
    }

    private ScreenTransition? FirstOpenTransition(ScreenLayerPlayer player)
    {
        var transitions = player.State!.transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.onEnd ? !player.AtEnd : transition.conditions.Count == 0)
            {
                continue;
            }

            if (ConditionsHold(transition.conditions))
            {
                return transition;
            }
        }

        return null;
    }

    private void EnsurePlayers()
    {
        var same = players.Length == layers.Count;
        for (var i = 0; same && i < players.Length; i++)
        {
            same = ReferenceEquals(players[i].Layer, layers[i]);
        }

        if (same)
        {
            return;
        }

        var rebuilt = new ScreenLayerPlayer[layers.Count];
        for (var i = 0; i < rebuilt.Length; i++)
        {
            rebuilt[i] = PlayerOf(layers[i]) ?? new ScreenLayerPlayer(this, layers[i]);
        }

        players = rebuilt;
    }

    private ScreenLayerPlayer? PlayerOf(ScreenAnimatorLayer layer)
    {
        foreach (var player in players)
        {
            if (ReferenceEquals(player.Layer, layer))
            {
                return player;
            }
        }

        return null;
    }

    private void EnterDefaults()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        foreach (var player in players)
        {
            if (player.State is null && !player.DefaultTried && player.Layer.defaultState.Length > 0)
            {
                player.DefaultTried = true;
                if (player.Layer.FindState(player.Layer.defaultState) is { } state)
                {
                    player.Enter(state, 0f);
                }
                else
                {
                    ReportOnce(player.Layer, $"layer '{player.Layer.name}' starts in '{player.Layer.defaultState}', which it does not have.");
                }
            }
        }
    }
}
