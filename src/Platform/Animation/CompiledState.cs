/*
 * Holds the states, transitions and conditions of a controller with names replaced by indices into
 * the parameter and state arrays of CompiledController. ControllerCompiler builds the states first
 * and fills in their transitions afterwards.
 */
namespace Stillblade.Platform;

internal sealed class CompiledState
{
    public required string Name { get; init; }

    public CompiledClip? Clip { get; init; }

    /// <summary>-1 when the state blends nothing.</summary>
    public int BlendParameter { get; init; } = -1;

    /// <summary>
    /// Ascending, and parallel to BlendClips: the threshold at i belongs to the clip at i.
    /// </summary>
    public float[] Thresholds { get; init; } = [];

    public CompiledClip[] BlendClips { get; init; } = [];

    public float Speed { get; init; } = 1f;

    public int SpeedParameter { get; init; } = -1;

    public bool Loop { get; init; }

    public bool IgnoreTimeScale { get; init; }

    /// <summary>
    /// Settable because targets are indices, known only once the states are compiled.
    /// </summary>
    public CompiledTransition[] Transitions { get; set; } = [];
}

internal sealed class CompiledTransition
{
    public required int To { get; init; }

    public required CompiledCondition[] Conditions { get; init; }

    public bool HasExitTime { get; init; }

    public float ExitTime { get; init; }

    public float Duration { get; init; }

    public bool CanTransitionToSelf { get; init; }
}

internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterKind Kind, ConditionMode Mode, float Threshold);
