using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Turns its object about a world axis at a steady rate (the win view circles with it).</summary>
public sealed class SimpleRotation : Component, IUpdate
{
    public int speed = 10;
    public Vector3 dir = new(0f, 1f, 0f);
    public bool ignoreTimeScale;

    public void Update()
    {
        var dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Transform.Rotate(dir * dt * speed, Space.World);
    }
}
