namespace Stillblade.Platform;

/// <summary>
/// Marks one limb of a <see cref="SliceableCharacter"/>: a character slice trigger that touches the
/// collider on this object cuts the character, and the plane may cut this object's mesh in two.
/// The character's other meshes (hands, hats) go whole to the side that holds most of them.
/// </summary>
public sealed class CuttablePart : Component
{
}
