using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Spins its object about its own z axis at <see cref="Speed"/> degrees a second of game time.</summary>
public sealed class RotatorZ : Component, IUpdate
{
    public float Speed = 2f;

    public void Update() => Transform.Rotate(new Vector3(0f, 0f, Speed * Time.DeltaTime), Space.Self);
}
