/*
 * Resolves an authored controller in one pass per instance: Compile creates the compiler, and Run
 * takes parameters, then states, then transitions, since each step looks up names the earlier ones
 * registered. States pull in their clips, and clips hand out limb slots as they meet new paths, so
 * slots are shared by the clips of the controller. Names become indices into the compacted result
 * arrays, with -1 for a reference that could not be resolved. Messages gather in one list and
 * travel with the result instead of being thrown.
 */
namespace Stillblade.Platform;

/// <summary>
/// Turns authored controller data into its playable form. Faults are collected as messages
/// naming the controller and the item; the faulty item is dropped or given a safe value so the
/// rest still plays.
/// </summary>
internal sealed class ControllerCompiler
{
    private readonly AnimatorController source;
    private readonly string label;
    private readonly List<string> problems = [];
    /// <summary>
    /// Maps a limb path to its slot. Slots run from 0 without gaps and in step with the channels
    /// list, so a path's slot is also its position there.
    /// </summary>
    private readonly Dictionary<string, int> limbIndex = [];
    private readonly List<LimbChannels> channels = [];
    /// <summary>
    /// Keyed by reference, so a clip used by several states is compiled once and its problems are
    /// listed once, while two separate clip objects with the same content stay apart.
    /// </summary>
    private readonly Dictionary<AnimationClip, CompiledClip> clips = new(ReferenceEqualityComparer.Instance);
    private CompiledParameter[] parameters = [];
    private readonly Dictionary<string, int> parameterIndex = [];

    private ControllerCompiler(AnimatorController source)
    {
        this.source = source;
        label = string.IsNullOrEmpty(source.name) ? "animator controller" : $"animator controller '{source.name}'";
    }

    public static CompiledController Compile(AnimatorController source) => new ControllerCompiler(source).Run();

    private CompiledController Run()
    {
        // The order matters: states look up speed and blend parameters, and transitions look up
        // both parameters and states.
        CompileParameters();
        var (states, stateIndex) = CompileStates();
        var anyTransitions = CompileTransitions(states, stateIndex);

        var defaultState = states.Length == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(source.defaultState))
        {
            if (stateIndex.TryGetValue(source.defaultState, out var index))
            {
                defaultState = index;
            }
            else
            {
                Problem($"default state '{source.defaultState}' does not exist; the first state is used");
            }
        }

        // The slots are exactly 0 to Count - 1, so each element gets a path although the
        // dictionary is walked in no promised order.
        var paths = new string[limbIndex.Count];
        foreach (var (path, index) in limbIndex)
        {
            paths[index] = path;
        }

        return new CompiledController
        {
            Name = source.name ?? "",
            Parameters = parameters,
            ParameterIndex = parameterIndex,
            States = states,
            StateIndex = stateIndex,
            DefaultState = defaultState,
            AnyTransitions = anyTransitions,
            LimbPaths = paths,
            Channels = [.. channels],
            Problems = [.. problems],
        };
    }

    /// <summary>
    /// Adds the controller's label in front and the full stop at the end, so messages are passed
    /// without either.
    /// </summary>
    private void Problem(string message) => problems.Add($"{label}: {message}.");

    /// <summary>Whether an entry's name is usable: present and not taken by an earlier entry.</summary>
    private bool NewName(string? name, string list, int position, Dictionary<string, int> taken)
    {
        if (string.IsNullOrEmpty(name))
        {
            Problem($"{list}[{position}] has no name and is skipped");
            return false;
        }

        if (taken.ContainsKey(name))
        {
            Problem($"{list}[{position}] '{name}' is declared twice; the first is kept");
            return false;
        }

        // Nothing is registered here; the caller adds the name with the index its entry receives.
        return true;
    }

    private void CompileParameters()
    {
        var list = new List<CompiledParameter>();
        var authored = source.parameters ?? [];
        for (var i = 0; i < authored.Length; i++)
        {
            var parameter = authored[i];
            // A null entry yields a null name and is reported as nameless, which is why the entry
            // can be used without a null check below.
            if (!NewName(parameter?.name, "parameters", i, parameterIndex))
            {
                continue;
            }

            var defaultValue = parameter!.defaultValue;
            if (!float.IsFinite(defaultValue))
            {
                Problem($"parameter '{parameter.name}' has the default {defaultValue}; 0 is used");
                defaultValue = 0f;
            }

            // The index is the place in the compacted list, not the authored one: if entry 1 of 0,
            // 1, 2 is dropped, entry 2 gets index 1.
            parameterIndex[parameter.name] = list.Count;
            list.Add(new CompiledParameter(parameter.name, parameter.kind, defaultValue));
        }

        // FindParameter and CompileTransition read kinds from this array through parameterIndex,
        // so it must be set before either runs.
        parameters = [.. list];
    }

    private (CompiledState[] States, Dictionary<string, int> Index) CompileStates()
    {
        var list = new List<CompiledState>();
        var index = new Dictionary<string, int>();
        var authored = source.states ?? [];
        for (var i = 0; i < authored.Length; i++)
        {
            var state = authored[i];
            if (NewName(state?.name, "states", i, index))
            {
                // Taken before the add, so the count is the index the state is about to get. Its
                // transitions stay empty until CompileTransitions assigns them.
                index[state!.name] = list.Count;
                list.Add(CompileState(state));
            }
        }

        return ([.. list], index);
    }

    private CompiledState CompileState(AnimatorState state)
    {
        var where = $"state '{state.name}'";
        var speed = state.speed;
        // Zero is accepted. The finite test is needed beside the sign test because NaN < 0 is
        // false.
        if (!float.IsFinite(speed) || speed < 0f)
        {
            Problem($"{where} has the speed {speed}; 1 is used");
            speed = 1f;
        }

        var speedParameter = -1;
        if (!string.IsNullOrEmpty(state.speedParameter))
        {
            speedParameter = FindParameter(state.speedParameter, where + " speed", AnimatorParameterKind.Float);
        }

        var blend = new List<(float Threshold, CompiledClip Clip, bool Loop)>();
        foreach (var entry in state.blendClips ?? [])
        {
            if (entry?.clip is null)
            {
                Problem($"{where} has a blend entry without a clip; it is skipped");
                continue;
            }

            if (!float.IsFinite(entry.threshold))
            {
                Problem($"{where} has the blend threshold {entry.threshold}; the entry is skipped");
                continue;
            }

            // The authored loop flag is carried along with the clip so that it follows its entry
            // through the sort.
            blend.Add((entry.threshold, CompileClip(entry.clip), entry.clip.loop));
        }

        // Stable, so entries of equal threshold keep their authored order.
        blend = [.. blend.OrderBy(b => b.Threshold)];
        var blendParameter = -1;
        if (blend.Count > 0)
        {
            // On a missing or unfit parameter this is -1 while the blend clips are kept, so
            // BlendParameter can be -1 with BlendClips not empty.
            blendParameter = FindParameter(state.blendParameter ?? "", where + " blend", AnimatorParameterKind.Float, AnimatorParameterKind.Int);
        }

        // Usable blend entries outrank the state's own clip, which is then not compiled and adds
        // no limb slots through this state. If the blend entries were all skipped, the own clip is
        // used again.
        var clip = blend.Count == 0 && state.clip is not null ? CompileClip(state.clip) : null;
        // Read after the sort, so the entry with the lowest threshold decides: with authored
        // thresholds 2 and 0, the clip at 0 does. It only counts when the state's loop setting is
        // neither Loop nor Once.
        var clipLoops = blend.Count > 0 ? blend[0].Loop : state.clip?.loop ?? false;
        return new CompiledState
        {
            Name = state.name,
            Clip = clip,
            BlendParameter = blendParameter,
            Thresholds = [.. blend.Select(b => b.Threshold)],
            BlendClips = [.. blend.Select(b => b.Clip)],
            Speed = speed,
            SpeedParameter = speedParameter,
            Loop = state.loop switch
            {
                StateLoop.Loop => true,
                StateLoop.Once => false,
                _ => clipLoops,
            },
            IgnoreTimeScale = state.ignoreTimeScale,
        };
    }

    /// <summary>
    /// Returns the parameter's index, or -1 with a problem noted when the name is unknown or its
    /// kind is not among those accepted.
    /// </summary>
    private int FindParameter(string name, string where, params AnimatorParameterKind[] kinds)
    {
        if (!parameterIndex.TryGetValue(name, out var index))
        {
            Problem($"{where} parameter '{name}' does not exist; it is ignored");
            return -1;
        }

        if (Array.IndexOf(kinds, parameters[index].Kind) < 0)
        {
            Problem($"{where} parameter '{name}' is a {parameters[index].Kind}, not a {string.Join(" or ", kinds)}; it is ignored");
            return -1;
        }

        return index;
    }

    private CompiledTransition[] CompileTransitions(CompiledState[] states, Dictionary<string, int> stateIndex)
    {
        var any = new List<CompiledTransition>();
        var perState = new List<CompiledTransition>[states.Length];
        for (var i = 0; i < perState.Length; i++)
        {
            perState[i] = [];
        }

        var authored = source.transitions ?? [];
        for (var i = 0; i < authored.Length; i++)
        {
            var transition = authored[i];
            if (transition is null)
            {
                // Dropped without a message; i still counts the entry, so later messages keep the
                // authored position.
                continue;
            }

            var where = $"transitions[{i}] ('{transition.from}' -> '{transition.to}')";
            var fromAny = transition.from == AnimatorController.AnyState;
            // Stays -1 for a transition from any state, where the lookup below is short-circuited;
            // perState is indexed only after a successful lookup.
            var from = -1;
            if (!fromAny && !stateIndex.TryGetValue(transition.from ?? "", out from))
            {
                Problem($"{where} leaves an unknown state; it is skipped");
                continue;
            }

            if (!stateIndex.TryGetValue(transition.to ?? "", out var to))
            {
                Problem($"{where} leads to an unknown state; it is skipped");
                continue;
            }

            var compiled = CompileTransition(transition, to, where);
            if (compiled is not null)
            {
                (fromAny ? any : perState[from]).Add(compiled);
            }
        }

        for (var i = 0; i < states.Length; i++)
        {
            // Each list keeps the authored order of its transitions, and a state without
            // transitions gets an empty array.
            states[i].Transitions = [.. perState[i]];
        }

        return [.. any];
    }

    /// <summary>
    /// Returns null when the transition must be dropped. One faulty condition drops it whole,
    /// because leaving out just that condition would loosen it: with an exit time and a single bad
    /// condition, it would fire on the exit time alone.
    /// </summary>
    private CompiledTransition? CompileTransition(AnimatorTransition transition, int to, string where)
    {
        var conditions = new List<CompiledCondition>();
        foreach (var condition in transition.conditions ?? [])
        {
            if (condition is null)
            {
                continue;
            }

            if (!parameterIndex.TryGetValue(condition.parameter ?? "", out var index))
            {
                Problem($"{where} tests the unknown parameter '{condition.parameter}'; it is skipped");
                return null;
            }

            var kind = parameters[index].Kind;
            if (!Fits(condition.mode, kind))
            {
                Problem($"{where} tests the {kind} parameter '{condition.parameter}' with {condition.mode}; it is skipped");
                return null;
            }

            // Checked for each mode, so a bool test with a NaN threshold also drops the
            // transition.
            if (!float.IsFinite(condition.threshold))
            {
                Problem($"{where} compares '{condition.parameter}' with {condition.threshold}; it is skipped");
                return null;
            }

            conditions.Add(new CompiledCondition(index, kind, condition.mode, condition.threshold));
        }

        // Counts the compiled conditions, so a transition whose conditions are all null entries is
        // treated as having none.
        if (conditions.Count == 0 && !transition.hasExitTime)
        {
            Problem($"{where} has neither a condition nor an exit time, so it would fire every frame; it is skipped");
            return null;
        }

        var duration = transition.duration;
        if (!float.IsFinite(duration) || duration < 0f)
        {
            Problem($"{where} has the duration {duration}; 0 is used");
            duration = 0f;
        }

        var exitTime = transition.exitTime;
        // Checked only when an exit time is in use; otherwise the authored value is copied as it
        // stands and HasExitTime must be tested first. Values above 1 are kept, since
        // StatePlayback counts unwrapped plays: 2.5 is halfway through the third.
        if (transition.hasExitTime && (!float.IsFinite(exitTime) || exitTime < 0f))
        {
            Problem($"{where} has the exit time {exitTime}; 1 is used");
            exitTime = 1f;
        }

        return new CompiledTransition
        {
            To = to,
            Conditions = [.. conditions],
            HasExitTime = transition.hasExitTime,
            ExitTime = exitTime,
            Duration = duration,
            CanTransitionToSelf = transition.canTransitionToSelf,
        };
    }

    /// <summary>
    /// A trigger accepts IsTrue, IsFalse and Trigger, a bool only the first two. The remaining
    /// modes compare numbers and need an int or float.
    /// </summary>
    private static bool Fits(ConditionMode mode, AnimatorParameterKind kind) => mode switch
    {
        ConditionMode.IsTrue or ConditionMode.IsFalse => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
        ConditionMode.Trigger => kind is AnimatorParameterKind.Trigger,
        _ => kind is AnimatorParameterKind.Int or AnimatorParameterKind.Float,
    };

    private CompiledClip CompileClip(AnimationClip clip)
    {
        if (clips.TryGetValue(clip, out var compiled))
        {
            return compiled;
        }

        var where = string.IsNullOrEmpty(clip.name) ? "a clip" : $"clip '{clip.name}'";
        var length = clip.length;
        if (!float.IsFinite(length) || length <= 0f)
        {
            Problem($"{where} has the length {length}; 1 is used");
            length = 1f;
        }

        var tracks = new List<CompiledTrack>();
        foreach (var track in clip.tracks ?? [])
        {
            if (track is null)
            {
                continue;
            }

            var path = track.path ?? "";
            var trackWhere = $"{where} track '{path}'";
            // The three channels are compiled independently, so one may end up empty while another
            // plays. A track with no usable key in any of them is dropped and claims no slot.
            var rotation = CompileKeys(track.rotation, trackWhere + " rotation");
            var position = CompileKeys(track.position, trackWhere + " position");
            var scale = CompileKeys(track.scale, trackWhere + " scale");
            var used = (rotation.Length > 0 ? LimbChannels.Rotation : 0) | (position.Length > 0 ? LimbChannels.Position : 0) | (scale.Length > 0 ? LimbChannels.Scale : 0);
            if (used == LimbChannels.None)
            {
                continue;
            }

            if (!limbIndex.TryGetValue(path, out var limb))
            {
                // The count before the add is the new slot; both collections must grow together or
                // slots and channels drift apart.
                limb = channels.Count;
                limbIndex[path] = limb;
                channels.Add(LimbChannels.None);
            }

            // Merged, since several tracks and clips can drive one limb: Rotation (1) from one and
            // Scale (4) from another give 5.
            channels[limb] |= used;
            tracks.Add(new CompiledTrack(limb, rotation, position, scale));
        }

        compiled = new CompiledClip(length, clip.loop, [.. tracks]);
        clips[clip] = compiled;
        return compiled;
    }

    private CompiledKey[] CompileKeys(TrackKey[]? keys, string where)
    {
        // An empty array means the channel is not animated. CompiledClip.Sample tests for that
        // before calling KeySampler.Evaluate, which reads the first key unconditionally.
        if (keys is null || keys.Length == 0)
        {
            return [];
        }

        var list = new List<CompiledKey>(keys.Length);
        foreach (var key in keys)
        {
            if (key is null)
            {
                continue;
            }

            var value = key.value;
            // A NaN time has no place in the order the sampler searches, and a non-finite value
            // would spread into the interpolated pose.
            if (!float.IsFinite(key.time) || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Problem($"{where} has the key {value} at {key.time}; it is skipped");
                continue;
            }

            var ease = key.ease;
            if (!Enum.IsDefined(ease))
            {
                Problem($"{where} has the unknown ease {(int)ease} at {key.time}; linear is used");
                ease = Ease.Linear;
            }

            list.Add(new CompiledKey(key.time, value, ease, key.hold));
        }

        // KeySampler searches by halving and needs ascending times. The sort is stable, so keys of
        // equal time keep their authored order and the later one wins from that time on: with keys
        // at 0, 1 (A), 1 (B) and 2, sampling at 1 gives B.
        return [.. list.OrderBy(k => k.Time)];
    }
}
