using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>An effect spawned at the edge of this object facing the character when it (or a child) is cut.</summary>
public sealed class FxWhenSlice : Component
{
    public GameObject? fxToSpawn;
}
