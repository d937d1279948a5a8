namespace Stillblade.Platform;

/// <summary>The one argument a screen call passes to its operation.</summary>
public enum UICallArgument
{
    None,
    Int,
    String,
    GameObject,
}
