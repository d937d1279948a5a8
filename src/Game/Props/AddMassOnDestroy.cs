using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The mass of each piece when this object is cut.</summary>
public sealed class AddMassOnDestroy : Component
{
    public float massToAdd;
}
