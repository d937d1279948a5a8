using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The enemy arena's stations, one per group of kinds, far enough apart that each group acts only
/// when the character stands at it. A developer's script sends the character to one
/// (<c>call ArenaStations GoTo 3</c>) to watch and try that group.
/// </summary>
public sealed class ArenaStations : Component
{
    public Transform?[] stations = [];

    /// <summary>Puts the character at station <paramref name="index"/>, standing still and facing along the station.</summary>
    public void GoTo(int index)
    {
        if ((uint)index >= (uint)stations.Length || stations[index] is not { } station)
        {
            Log.Error($"{this}: there is no station {index} (the arena has {stations.Length}).");
            return;
        }

        if (FindObjectOfType<PlayerController>() is not { } player)
        {
            return;
        }

        var position = station.Position + new System.Numerics.Vector3(0f, EnemyContent.PivotHeight, 0f);
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.Position = position;
            body.Rotation = station.Rotation;
        }
        else
        {
            player.Transform.Position = position;
            player.Transform.Rotation = station.Rotation;
        }
    }
}
