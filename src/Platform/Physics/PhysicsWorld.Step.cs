using System.Numerics;
using Jitter2.Dynamics;

namespace Stillblade.Platform;

// One fixed step: take the poses game code gave the transforms, step the solver, give the
// dynamic poses back, then work out and deliver the contact and trigger callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>A dynamic body moved farther than this in one step by game code is placed, not swept.</summary>
    internal const float TeleportDistance = 2f;

    private bool stepping;

    /// <summary>
    /// Managed bytes the solver's own steps allocated on the game thread (its contact and island
    /// bookkeeping), so that tools can tell them from the engine's and the game's.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The physics step must be a positive number of seconds.");
        }

        Flush();
        if (dt != StepLength)
        {
            ChangeStepLength(dt);
        }

        if (refilterPending)
        {
            Refilter();
        }

        TakeTransforms(dt);
        UpdateJoints();
        stepping = true;
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, threadCount > 1);
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            stepping = false;
        }

        GiveTransforms();
        UpdateContacts();
        UpdateTriggers();
        DispatchTriggers();
        DispatchContacts();
    }

    /// <summary>Sub-steps of at most 0.01 s (the solver's advice), and damping kept per second rather than per step.</summary>
    private void ChangeStepLength(float dt)
    {
        StepLength = dt;
        world.SubstepCount = Math.Max(1, (int)MathF.Ceiling((dt / LongestSubstep) - 1e-3f));
        foreach (var body in movers)
        {
            body.ApplyDamping();
        }
    }

    private void TakeTransforms(float dt)
    {
        foreach (var body in statics)
        {
            if (body.Jitter is not null && body.Anchor.LocalToWorld != body.LastMatrix)
            {
                FollowStaticMove(body);
            }
        }

        var unsorted = false;
        foreach (var body in movers)
        {
            var depth = Depth(body.Anchor);
            if (depth != body.Depth)
            {
                body.Depth = depth;
                unsorted = true;
            }

            if (body.Jitter is null)
            {
                continue;
            }

            // A dynamic body keeps its solver pose through the rebuild, so that the character
            // whose swinging sword changes scale is still driven into walls rather than placed in them.
            if (body.Anchor.LocalToWorld != body.LastMatrix && ScaleNeedsBuild(body))
            {
                Build(body, keepSolverPose: body.IsDynamic);
            }

            if (body.IsDynamic)
            {
                FollowDynamicMove(body, dt);
                LimitSpin(body);
            }
            else
            {
                FollowKinematic(body, dt);
            }

            if (body.HasChildColliders)
            {
                FollowChildColliders(body);
            }
        }

        if (unsorted)
        {
            SortByDepth();
        }
    }

    private void FollowStaticMove(PhysicsBody body)
    {
        if (ScaleNeedsBuild(body))
        {
            Build(body);
            return;
        }

        body.PoseFromTransform(out var position, out var rotation);
        body.Jitter!.Position = position.ToJitter();
        body.Jitter.Orientation = rotation.ToJitter();
        body.LastMatrix = body.Anchor.LocalToWorld;
    }

    /// <summary>
    /// Game code moved the transform (the character is translated every fixed step): turning the
    /// move into a one-step velocity lets contacts stop it at walls, where placing the body would
    /// sink it in; the velocity is taken off again after the step, so gravity and pushes go on.
    /// </summary>
    private static void FollowDynamicMove(PhysicsBody body, float dt)
    {
        body.Driven = false;
        var sweep = body.SweepNextMove;
        body.SweepNextMove = false;
        if (body.Anchor.LocalToWorld == body.LastMatrix)
        {
            return;
        }

        var j = body.Jitter!;
        body.PoseFromTransform(out var target, out var rotation);
        if (rotation != j.Orientation.ToNumerics())
        {
            j.Orientation = rotation.ToJitter();
        }

        var delta = target - j.Position.ToNumerics();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance && !sweep)
        {
            body.Teleport();
            return;
        }

        if (delta != Vector3.Zero)
        {
            body.Driven = true;
            body.Drive = delta / dt;
            body.SavedVelocity = j.Velocity.ToNumerics();
            j.Velocity = (body.SavedVelocity + body.Drive).ToJitter();
            j.SetActivationState(true);
        }

        body.LastMatrix = body.Anchor.LocalToWorld;
    }

    // Contacts and joints may spin a body past its limit during a step.
    private static void LimitSpin(PhysicsBody body)
    {
        var component = body.Component!;
        if (!float.IsPositiveInfinity(component.MaxAngularVelocity))
        {
            var j = body.Jitter!;
            j.AngularVelocity = component.LimitedSpin(j.AngularVelocity.ToNumerics()).ToJitter();
        }
    }

    /// <summary>A kinematic body reaches its transform's pose through velocity, so it pushes what it meets.</summary>
    private static void FollowKinematic(PhysicsBody body, float dt)
    {
        var j = body.Jitter!;
        body.PoseFromTransform(out var target, out var rotation);
        body.LastMatrix = body.Anchor.LocalToWorld;

        // Kept current so that a body made dynamic later blends from where it really was.
        body.Current = new Pose(body.Anchor.Position, rotation);
        body.Previous = body.Current;
        var delta = target - j.Position.ToNumerics();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance && !body.SweepNextMove)
        {
            body.Teleport();
            j.Velocity = default;
            j.AngularVelocity = default;
            return;
        }

        body.SweepNextMove = false;
        var velocity = delta / dt;
        var angular = AngularVelocityBetween(j.Orientation.ToNumerics(), rotation, dt);
        j.Velocity = velocity.ToJitter();
        j.AngularVelocity = angular.ToJitter();
        if ((velocity != Vector3.Zero || angular != Vector3.Zero) && !j.IsActive)
        {
            j.SetActivationState(true);
        }
    }

    /// <summary>Colliders on child objects move with animation: keep their placement on the body up to date.</summary>
    private static void FollowChildColliders(PhysicsBody body)
    {
        var anchor = body.Anchor;
        var anchorPosition = anchor.Position;
        var inverse = Quaternion.Conjugate(anchor.Rotation);
        foreach (var collider in body.Colliders)
        {
            if (collider.InternalPlacement is not { } placement || collider.Transform == anchor)
            {
                continue;
            }

            var t = collider.Transform;
            var rotation = Quaternion.Normalize(inverse * t.Rotation);
            var offset = Vector3.Transform(t.Position - anchorPosition, inverse) + Vector3.Transform(collider.geometry.Centre, rotation);
            if (Vector3.DistanceSquared(offset, collider.offsetInBody) < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, collider.rotationInBody)) > 1f - 1e-7f)
            {
                continue;
            }

            collider.offsetInBody = offset;
            collider.rotationInBody = rotation;
            placement.Translation = (offset - body.CenterOfMass).ToJitter();
            placement.Transformation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJitter());
            placement.UpdateWorldBoundingBox();
        }
    }

    /// <summary>
    /// Whether a scale change needs the body built again. When every collider takes its new size in
    /// the shape it has (boxes, spheres, capsules, evenly scaled hulls), the solver keeps the shapes
    /// and their contacts; the colliders' places, the centre of mass and the mass are brought up to
    /// date where they are. A punched sword, a pulsing pickup or a shrinking piece then costs no build.
    /// </summary>
    private static bool ScaleNeedsBuild(PhysicsBody body)
    {
        var colliders = body.Colliders;
        var resized = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var scale = collider.Transform.LossyScale;
            if (!collider.GeometryOutdated(scale))
            {
                continue;
            }

            var shape = collider.geometry.Shape;
            if (!collider.ResizeInPlace(scale) || !ReferenceEquals(shape, collider.geometry.Shape))
            {
                return true;
            }

            resized = true;
        }

        return resized && !Reshape(body);
    }

    /// <summary>Places the resized colliders on their body again; false when one now needs a placement it lacks (or the reverse).</summary>
    private static bool Reshape(PhysicsBody body)
    {
        PlaceColliders(body);
        var centre = CentreOfMass(body);
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (NeedsPlacement(body, collider, collider.offsetInBody - centre) != collider.InternalPlacement is not null)
            {
                return false;
            }
        }

        var j = body.Jitter!;
        var rotation = j.Orientation.ToNumerics();
        var anchor = j.Position.ToNumerics() - Vector3.Transform(body.CenterOfMass, rotation);
        body.CenterOfMass = centre;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.InternalPlacement is { } placement)
            {
                placement.Translation = (collider.offsetInBody - centre).ToJitter();
                placement.Transformation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(collider.rotationInBody.ToJitter());
                placement.UpdateWorldBoundingBox();
            }
        }

        // Setting the pose, even an unchanged one, brings the shapes' boxes in the broad phase up to date.
        j.Position = (anchor + Vector3.Transform(centre, rotation)).ToJitter();
        body.ApplyMass();
        return true;
    }

    private void GiveTransforms()
    {
        foreach (var body in movers)
        {
            if (body.Jitter is not { } j || !body.IsDynamic)
            {
                continue;
            }

            var driven = body.Driven;
            if (driven)
            {
                body.Driven = false;
                j.Velocity = WithoutDrive(j.Velocity.ToNumerics(), body.SavedVelocity, body.Drive).ToJitter();
            }

            var position = j.Position.ToNumerics();
            var rotation = j.Orientation.ToNumerics();
            if (!IsFinite(position) || !IsFinite(rotation))
            {
                Recover(body);
                continue;
            }

            var anchorPosition = body.AnchorPosition(position, rotation);
            body.Previous = body.Current;
            // A driven body blocked by a wall has not moved, but its transform was moved: put it back.
            if (!driven && anchorPosition == body.Current.Position && rotation == body.Current.Rotation)
            {
                continue;
            }

            body.Anchor.Position = anchorPosition;
            body.Anchor.Rotation = rotation;
            body.Current = new Pose(anchorPosition, rotation);
            body.LastMatrix = body.Anchor.LocalToWorld;
        }
    }

    /// <summary>
    /// Takes the drive off a driven axis without letting contacts turn it into a push back: what a
    /// wall removed counts against the drive first, and only what is left reaches the body's own velocity.
    /// </summary>
    internal static Vector3 WithoutDrive(Vector3 after, Vector3 before, Vector3 drive) => new(
        WithoutDrive(after.X, before.X, drive.X),
        WithoutDrive(after.Y, before.Y, drive.Y),
        WithoutDrive(after.Z, before.Z, drive.Z));

    private static float WithoutDrive(float after, float before, float drive) => drive switch
    {
        > 0f => MathF.Min(before, after),
        < 0f => MathF.Max(before, after),
        _ => after,
    };

    private void Recover(PhysicsBody body)
    {
        var j = body.Jitter!;
        if (!body.LeftWorldReported)
        {
            body.LeftWorldReported = true;
            engine.Log.Error($"{body.Component} ({Describe(body)}) left the finite world in the solver; it is put back at its last pose at rest, and any later escape of it is not logged again.");
        }

        j.Velocity = default;
        j.AngularVelocity = default;
        body.Teleport();
    }

    /// <summary>What the solver made of a body, for finding why it escaped: its mass and the shapes it stands on.</summary>
    private static string Describe(PhysicsBody body)
    {
        var volume = 0f;
        var solids = 0;
        foreach (var collider in body.Colliders)
        {
            if (!collider.Trigger)
            {
                solids++;
                volume += collider.geometry.Volume;
            }
        }

        var mass = body.Component?.Mass ?? 0f;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"mass {mass:G3} kg, {solids} solid collider(s) of {volume:G3} m³ in all");
    }

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> (world axes).</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        if (sinHalf < 1e-6f)
        {
            // Small angles: the vector part is half the rotation vector.
            return new Vector3(delta.X, delta.Y, delta.Z) * (2f / dt);
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
