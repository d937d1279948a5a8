namespace Stillblade.Platform;

public enum AnimatorParameterKind
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}
