/*
 * Supplies the box shape for PrimitiveCollider, either newly created or resized in place, with
 * both paths taking their dimensions from Scaled so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillblade.Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="PrimitiveCollider.Center"/>, in the object's own axes and scale.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    [Authored] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Checked before the assignment, so a value the guard throws on is never stored.
            PhysicsGuard.NonNegative(value, nameof(Size), this);
            size = value;
            ShapeChanged();
        }
    }

    private protected override void ValidateSize() => PhysicsGuard.NonNegative(size, nameof(Size), this);

    private protected override Geometry CreateGeometry(Vector3 scale) => Geometry.Of(new BoxShape(Scaled(scale).ToJitter()), Center * scale);

    private protected override bool TryResize(Vector3 scale, ref Geometry built)
    {
        if (built.Shape is not BoxShape box)
        {
            return false;
        }

        box.Size = Scaled(scale).ToJitter();
        // The offset depends on scale too, so it is recomputed along with the size.
        built = Geometry.Of(box, Center * scale);
        return true;
    }

    /// <summary>
    /// Mirroring scales lose their sign and thin axes are raised to MinimumSize.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumSize));
}
