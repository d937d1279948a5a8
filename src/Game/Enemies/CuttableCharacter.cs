using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Marks the root of a rigged character that the character slicer may cut into limbs; the
/// limbs it may cut carry a <see cref="CuttablePart"/>. A death without a cut removes both, so
/// the ragdoll is no longer cut as a character.
/// </summary>
public sealed class CuttableCharacter : Component
{
    /// <summary>Whether the severed limbs fall as loose physical pieces (else they are only shown).</summary>
    public bool ragdollPieces = true;
}
