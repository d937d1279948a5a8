namespace Stillblade.Platform;

/// <summary>
/// Marks one limb of a <see cref="SliceableCharacter"/>: a character slice trigger that touches the
/// collider on this object cuts the character, and the mesh of this object's <see cref="MeshFilter"/>
/// (if it has one) goes into the pieces. Objects of the character without it vanish with it.
/// </summary>
public sealed class CuttablePart : Component
{
}
