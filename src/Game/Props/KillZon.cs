using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>A trigger volume that kills the character and enemies that enter it or stand in it.</summary>
public sealed class KillZon : Component, ITriggerEnter, ITriggerStay
{
    public void OnTriggerEnter(Collider other) => Hazard.Burn(other, this);

    public void OnTriggerStay(Collider other) => Hazard.Burn(other, this);
}
