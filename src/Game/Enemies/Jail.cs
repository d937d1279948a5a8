using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Marks a hostage's cage. It has no behaviour: the cage is ordinary level geometry.</summary>
public sealed class Jail : Component
{
}
