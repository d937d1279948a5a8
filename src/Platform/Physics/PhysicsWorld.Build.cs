using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

// Building solver bodies from colliders, and finding the collider behind a solver shape.
public sealed partial class PhysicsWorld
{
    /// <summary>How many times a built body had to be built again (its shapes and mass from scratch).</summary>
    internal int Rebuilds { get; private set; }

    /// <summary>
    /// Solver bodies built so far, new or again (a collider or body joined, left or changed kind):
    /// tools count a frame that built one as an event, like a spawn, rather than steady play.
    /// </summary>
    public long BodiesBuilt { get; private set; }

    /// <summary>
    /// (Re)builds a solver body from its colliders at the anchor's current pose; with
    /// <paramref name="keepSolverPose"/> an existing body stays where the solver has it and the
    /// transform's move since the last step is still to be followed (driven, not placed).
    /// </summary>
    private void Build(PhysicsBody body, bool keepSolverPose = false)
    {
        BodiesBuilt++;
        DoubtContacts();
        var anchor = body.Anchor;
        var anchorPosition = anchor.Position;
        var anchorRotation = anchor.Rotation;
        foreach (var collider in body.Colliders)
        {
            collider.EnsureGeometry(collider.Transform.LossyScale);
        }

        PlaceColliders(body);
        var oldCentre = body.CenterOfMass;
        body.CenterOfMass = CentreOfMass(body);
        var j = body.Jitter;
        var isNew = j is null;
        var keep = keepSolverPose && j is not null;
        var keptRotation = keep ? j!.Orientation.ToNumerics() : anchorRotation;
        var keptAnchor = keep ? j!.Position.ToNumerics() - Vector3.Transform(oldCentre, keptRotation) : anchorPosition;
        if (j is null)
        {
            j = world.CreateRigidBody();
            j.Tag = body;
            body.Jitter = j;
            if (!body.IsStatic)
            {
                j.BeginCollide += beginHandler;
                j.EndCollide += endHandler;
            }
        }
        else
        {
            j.ClearShapes(MassInertiaUpdateMode.Preserve);
            Rebuilds++;
        }

        // The solver wants the pose before the shapes.
        j.Position = (keptAnchor + Vector3.Transform(body.CenterOfMass, keptRotation)).ToJitter();
        j.Orientation = keptRotation.ToJitter();
        foreach (var collider in body.Colliders)
        {
            AttachShape(body, collider);
        }

        body.ApplySettings();
        body.ApplyMass();
        RenameShapes(body);
        if (isNew && body.Component is { } component)
        {
            component.TakePendingVelocity(out var velocity, out var angular);
            if (body.IsDynamic)
            {
                j.Velocity = velocity.ToJitter();
                j.AngularVelocity = angular.ToJitter();
            }
        }

        if (!keep)
        {
            body.LastMatrix = anchor.LocalToWorld;
        }

        if (isNew)
        {
            body.Current = new Pose(anchorPosition, anchorRotation);
            body.Previous = body.Current;
        }
    }

    /// <summary>Each collider's place and turn in its body's frame, from the transforms as they are now.</summary>
    private static void PlaceColliders(PhysicsBody body)
    {
        var anchor = body.Anchor;
        var anchorPosition = anchor.Position;
        var inverse = Quaternion.Conjugate(anchor.Rotation);
        body.HasChildColliders = false;
        foreach (var collider in body.Colliders)
        {
            var t = collider.Transform;
            if (t == anchor)
            {
                collider.rotationInBody = Quaternion.Identity;
                collider.offsetInBody = collider.geometry.Centre;
            }
            else
            {
                body.HasChildColliders = true;
                collider.rotationInBody = Quaternion.Normalize(inverse * t.Rotation);
                collider.offsetInBody = Vector3.Transform(t.Position - anchorPosition, inverse) + Vector3.Transform(collider.geometry.Centre, collider.rotationInBody);
            }
        }
    }

    /// <summary>Children keep a placement shape so animation can move them; a collider on the anchor needs one only off the centre of mass.</summary>
    private static bool NeedsPlacement(PhysicsBody body, Collider collider, Vector3 offset) =>
        collider.Transform != body.Anchor || offset.LengthSquared() >= 1e-12f;

    private static Vector3 CentreOfMass(PhysicsBody body)
    {
        var sum = Vector3.Zero;
        var volume = 0f;
        foreach (var collider in body.Colliders)
        {
            if (!collider.Trigger)
            {
                sum += collider.offsetInBody * collider.geometry.Volume;
                volume += collider.geometry.Volume;
            }
        }

        if (volume > 1e-12f)
        {
            return sum / volume;
        }

        // Nothing solid: a lone trigger still sits best on its own centre.
        return body.Colliders.Count == 1 ? body.Colliders[0].offsetInBody : Vector3.Zero;
    }

    private void AttachShape(PhysicsBody body, Collider collider)
    {
        var offset = collider.offsetInBody - body.CenterOfMass;
        if (!NeedsPlacement(body, collider, offset))
        {
            collider.InternalPlacement = null;
            collider.InternalShape = collider.geometry.Shape;
        }
        else
        {
            // Children keep a placement shape so that animation can move them without a rebuild; a
            // rebuild around the same shape (an animated scale) moves the placement it had.
            var rotation = JMatrix.CreateFromQuaternion(collider.rotationInBody.ToJitter());
            if (collider.InternalPlacement is { } placement && ReferenceEquals(placement.OriginalShape, collider.geometry.Shape) && placement.RigidBody is null)
            {
                placement.Translation = offset.ToJitter();
                placement.Transformation = rotation;
            }
            else
            {
                collider.InternalPlacement = new TransformedShape(collider.geometry.Shape, offset.ToJitter(), rotation);
            }

            collider.InternalShape = collider.InternalPlacement;
        }

        // A collider that moved to this body (a rigid body added above it) may still be on the solver
        // body it left, which is rebuilt or removed after this one.
        if (collider.InternalShape.RigidBody is { } previous && previous != body.Jitter)
        {
            previous.RemoveShape(collider.InternalShape, MassInertiaUpdateMode.Preserve);
        }

        body.Jitter!.AddShape(collider.InternalShape, MassInertiaUpdateMode.Preserve);
    }

    private void RemoveSolverBody(PhysicsBody body)
    {
        body.Removed = true;
        DoubtContacts();
        if (body.Jitter is not { } j)
        {
            return;
        }

        if (!body.IsStatic)
        {
            j.BeginCollide -= beginHandler;
            j.EndCollide -= endHandler;
        }

        if (j.IsValid)
        {
            world.Remove(j);
        }

        body.Jitter = null;
    }

    /// <summary>The collider whose shape is <paramref name="shape"/>; bodies hold a handful of colliders at most.</summary>
    internal static Collider? ColliderOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not PhysicsBody body)
        {
            return null;
        }

        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i].InternalShape, shape))
            {
                return colliders[i];
            }
        }

        return null;
    }

    private static Collider? ColliderOf(RigidBody body, ulong shapeId1, ulong shapeId2)
    {
        if (body.Tag is not PhysicsBody owner)
        {
            return null;
        }

        foreach (var collider in owner.Colliders)
        {
            if (collider.InternalShape is { } s && (s.ShapeId == shapeId1 || s.ShapeId == shapeId2))
            {
                return collider;
            }
        }

        return null;
    }
}
