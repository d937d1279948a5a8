namespace Stillblade.Platform;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: a frozen world freezes the animation.</summary>
    Normal,

    /// <summary>Real time: plays on while the time scale is 0.</summary>
    UnscaledTime,
}
