namespace Stillblade.Render;

/// <summary>What the player chose in the pause menu this frame.</summary>
public enum PauseChoice
{
    None,
    Resume,
    Quit,
}
