namespace Stillblade.Platform;

/// <summary>Whether a state wraps at its end or holds its last pose.</summary>
public enum StateLoop
{
    /// <summary>As the state's (first) clip says.</summary>
    FromClip,
    Loop,
    Once,
}
