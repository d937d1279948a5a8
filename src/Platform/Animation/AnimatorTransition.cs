namespace Stillblade.Platform;

/// <summary>
/// A move from one state (or from any state) to another when every condition holds and, with an
/// exit time, once the source state has played that far. The move cross-fades over <see cref="duration"/>.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>Source state name, or <see cref="AnimatorController.AnyState"/>.</summary>
    public string from = "";

    public string to = "";

    public AnimatorCondition[] conditions = [];

    public bool hasExitTime;

    /// <summary>Normalized time of the source state (1 = one full play) from which the transition may fire.</summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float duration = 0.25f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
}
