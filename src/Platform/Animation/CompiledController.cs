namespace Stillblade.Platform;

/// <summary>
/// A controller resolved for playing: names turned into indices, clips checked and sorted, and the
/// limb paths of all its clips gathered into slots. Built once per controller and shared.
/// </summary>
internal sealed class CompiledController
{
    public required string Name { get; init; }

    public required CompiledParameter[] Parameters { get; init; }

    public required Dictionary<string, int> ParameterIndex { get; init; }

    public required CompiledState[] States { get; init; }

    public required Dictionary<string, int> StateIndex { get; init; }

    /// <summary>-1 when the controller has no states.</summary>
    public required int DefaultState { get; init; }

    public required CompiledTransition[] AnyTransitions { get; init; }

    /// <summary>Limb paths relative to the animator's object, one per pose slot.</summary>
    public required string[] LimbPaths { get; init; }

    /// <summary>Which channels some clip animates, per slot; the others are never written.</summary>
    public required LimbChannels[] Channels { get; init; }

    /// <summary>Authoring faults found while compiling, reported once by the first animator that uses the controller.</summary>
    public required string[] Problems { get; init; }

    public bool ProblemsReported { get; set; }
}

internal readonly record struct CompiledParameter(string Name, AnimatorParameterKind Kind, float Default);

[Flags]
internal enum LimbChannels
{
    None = 0,
    Rotation = 1,
    Position = 2,
    Scale = 4,
}
