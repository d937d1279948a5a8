/*
 * Gives the solver a sphere for this collider, built new or resized in place, with both paths
 * taking the radius from Scaled so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillblade.Platform;

/// <summary>A sphere around <see cref="PrimitiveCollider.Center"/>; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    [Authored] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    private protected override void ValidateSize() => PhysicsGuard.NonNegative(radius, nameof(Radius), this);

    private protected override Geometry CreateGeometry(Vector3 scale) => Geometry.Of(new SphereShape(Scaled(scale)), Center * scale);

    private protected override bool TryResize(Vector3 scale, ref Geometry built)
    {
        if (built.Shape is not SphereShape sphere)
        {
            return false;
        }

        sphere.Radius = Scaled(scale);
        // The offset depends on scale too, so it is recomputed around the same shape object.
        built = Geometry.Of(sphere, Center * scale);
        return true;
    }

    private float Scaled(Vector3 scale)
    {
        // Absolute values make a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2)
        // gives 1.5. The result is never below MinimumSize, even for radius 0.
        var abs = Vector3.Abs(scale);
        return MathF.Max(radius * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), MinimumSize);
    }
}
