using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Marks a limb of a <see cref="CuttableCharacter"/>: a sword that touches its collider cuts the character there.</summary>
public sealed class CuttablePart : Component
{
}
