using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Turns its object about its own axes and wobbles it around where it stood by smooth noise, on
/// game time; still until <see cref="canWobble"/> is set (authored, or by <see cref="ResetHover"/>).
/// </summary>
public sealed class Hover : Component, IAwake, IUpdate
{
    public Vector3 RotateSpeed = new(10f, 10f, 10f);
    public Vector3 WobbleAmount = new(0.1f, 0.1f, 0.1f);
    public Vector3 WobbleSpeed = new(0.5f, 0.5f, 0.5f);

    [NonSerialized]
    public Transform? tr;

    public Vector3 BasePosition;
    public Vector3 NoiseIndex;
    public bool canWobble;

    public void Awake()
    {
        tr = Transform;
        BasePosition = tr.LocalPosition;
        NoiseIndex = RandomIndex();
    }

    public void Update()
    {
        if (!canWobble || tr is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        tr.Rotate(RotateSpeed * dt, Space.Self);
        var offset = new Vector3(
            Noise.Perlin(NoiseIndex.X, 0f) - 0.5f,
            Noise.Perlin(NoiseIndex.Y, 0f) - 0.5f,
            Noise.Perlin(NoiseIndex.Z, 0f) - 0.5f) * WobbleAmount;
        tr.LocalPosition = BasePosition + offset;
        NoiseIndex += WobbleSpeed * dt;
    }

    /// <summary>Starts (or restarts) the hovering from where the object is now.</summary>
    public void ResetHover()
    {
        BasePosition = Transform.LocalPosition;
        NoiseIndex = RandomIndex();
        canWobble = true;
    }

    private Vector3 RandomIndex() => new(Random.Value, Random.Value, Random.Value);
}
