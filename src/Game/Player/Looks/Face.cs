namespace Stillblade.Game;

/// <summary>What a skin wears over its face.</summary>
internal enum Face
{
    None,
    NinjaMask,
    EyeMask,
    Visor,
    Oni,
    Skull,
    Goggles,
    Beard,
}
