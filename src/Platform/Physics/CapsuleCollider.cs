using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillblade.Platform;

/// <summary>
/// A capsule along the object's y axis around <see cref="PrimitiveCollider.Center"/>: <see cref="Height"/>
/// from tip to tip, caps of <see cref="Radius"/>. The radius scales with the larger of x and z.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    [Authored] private float radius = 0.5f;
    [Authored] private float height = 2f;

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    public float Height
    {
        get => height;
        set => SetSize(ref height, value, nameof(Height));
    }

    private protected override void ValidateSize()
    {
        PhysicsGuard.NonNegative(radius, nameof(Radius), this);
        PhysicsGuard.NonNegative(height, nameof(Height), this);
    }

    private protected override Geometry CreateGeometry(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var scaledRadius = MathF.Max(radius * MathF.Max(abs.X, abs.Z), MinimumSize);
        var scaledHeight = height * abs.Y;

        // The solver's capsule length is the straight part between the two caps.
        var straight = MathF.Max(scaledHeight - (2f * scaledRadius), 0f);
        return Geometry.Of(new CapsuleShape(scaledRadius, straight), Center * scale);
    }
}
