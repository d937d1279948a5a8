using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A collider of a simple solid (box, sphere, capsule) placed at <see cref="Center"/> in its object's frame.</summary>
public abstract class PrimitiveCollider : Collider
{
    [Authored] private Vector3 center;

    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsGuard.Finite(value, nameof(Center), this);
            center = value;
            ShapeChanged();
        }
    }

    private protected sealed override void Validate()
    {
        PhysicsGuard.Finite(center, nameof(Center), this);
        ValidateSize();
    }

    private protected abstract void ValidateSize();

    /// <summary>Sets a size value after checking it is finite and not negative.</summary>
    private protected void SetSize(ref float field, float value, string name)
    {
        PhysicsGuard.NonNegative(value, name, this);
        field = value;
        ShapeChanged();
    }
}
