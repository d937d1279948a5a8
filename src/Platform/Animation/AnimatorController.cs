namespace Stillblade.Platform;

/// <summary>
/// What an <see cref="Animator"/> plays: named parameters, states and the transitions between
/// them. Plain fields so that content can author it. An animator reads it when it first runs, and
/// copies of an animated object share it, so treat a controller as read-only once it is in use.
/// </summary>
[Serializable]
[SharedByCopies]
public sealed class AnimatorController
{
    /// <summary>A transition whose <see cref="AnimatorTransition.from"/> is this name may leave any state.</summary>
    public const string AnyState = "any";

    public string name = "";

    public AnimatorParameter[] parameters = [];

    public AnimatorState[] states = [];

    /// <summary>The state entered at start; the first state when empty.</summary>
    public string defaultState = "";

    /// <summary>Tried in order each frame; the first that is ready fires, at most one per frame.</summary>
    public AnimatorTransition[] transitions = [];

    // Built on first use and shared by every animator that plays this controller.
    [NonSerialized]
    internal CompiledController? compiled;
}
