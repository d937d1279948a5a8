namespace Stillblade.Game;

/// <summary>What a skin wears on its back.</summary>
internal enum Back
{
    None,
    Cape,
    Scarf,
    Wings,
    Sheath,
}
