using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Turns the limb pieces of one character cut into bodies: one per side (the limbs held in their
/// places) or one per limb, each a sliceable character again, leaving the plane at the ragdoll
/// choice's separation speed and tumbling.
/// </summary>
internal sealed class PieceAssembly
{
    private readonly Engine engine;
    private readonly Transform character;
    private readonly SlicePlane plane;
    private readonly SliceRagdoll? ragdoll;
    private readonly Material? cutMaterial;
    private readonly bool limbs;
    private readonly float partMass;
    private readonly float separationSpeed;
    private readonly float tumbleSpeed;
    private readonly int layer;
    private readonly float minPieceSize;
    private readonly List<GameObject> lower = [];
    private readonly List<GameObject> upper = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly Side lowerSide = new();
    private readonly Side upperSide = new();

    public PieceAssembly(SliceableCharacter character, in SlicePlane plane, SliceRagdoll? ragdoll)
    {
        engine = character.Engine;
        this.character = character.Transform;
        this.plane = plane;
        this.ragdoll = ragdoll;
        cutMaterial = character.cutMaterial;
        limbs = ragdoll is { mode: SliceRagdollMode.Limbs };
        partMass = ragdoll?.partMass ?? SliceRagdoll.DefaultPartMass;
        separationSpeed = ragdoll?.separationSpeed ?? SliceRagdoll.DefaultSeparationSpeed;
        tumbleSpeed = ragdoll?.tumbleSpeed ?? SliceRagdoll.DefaultTumbleSpeed;
        layer = ragdoll?.piecesLayer ?? LayerMask.PiecesLayer;
        minPieceSize = ragdoll?.minPieceSize ?? SliceRagdoll.DefaultMinPieceSize;
    }

    /// <summary>Adds one limb piece on <paramref name="side"/> (-1 lower, +1 upper) with the limb's world pose.</summary>
    public void Add(int side, MeshFilter part, Mesh mesh, Material?[] materials, string suffix, Vector3 velocity)
    {
        var from = part.Transform;
        var piece = new GameObject(engine, part.Name + suffix) { Layer = layer };
        if (!limbs)
        {
            var holder = side < 0 ? lowerSide : upperSide;
            holder.Body ??= NewBody(character.GameObject.Name + (side < 0 ? " (lower)" : " (upper)"), character.Position, character.Rotation);
            holder.Velocity += velocity;
            holder.Parts++;
            piece.Transform.SetParent(holder.Body.Transform, worldPositionStays: false);
        }

        piece.Transform.Position = from.Position;
        piece.Transform.Rotation = from.Rotation;
        piece.Transform.LocalScale = from.LossyScale;
        var filter = piece.AddComponent<MeshFilter>();
        if (ReferenceEquals(mesh, part.mesh))
        {
            // A limb moved whole: the old object goes at the end of the frame, so its piece mesh must not go with it.
            filter.TakeOver(part);
        }
        else
        {
            filter.Own(mesh);
        }

        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.materials = materials;
        renderer.blobShadow = part.GetComponent<MeshRenderer>()?.blobShadow ?? false;
        piece.AddComponent<MeshCollider>().SharedMesh = mesh;
        var size = mesh.Bounds.Size * piece.Transform.LossyScale;
        if (part.GetComponent<CuttablePart>() is not null && MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) >= minPieceSize)
        {
            piece.AddComponent<CuttablePart>();
        }

        if (limbs)
        {
            Launch(MakeSliceable(piece), 1, velocity, side);
        }

        (side < 0 ? lower : upper).Add(piece);
    }

    /// <summary>Sets the sides' bodies moving and hands back the pieces.</summary>
    public CharacterSliceResult Finish()
    {
        if (lowerSide.Body is { } below)
        {
            Launch(below, lowerSide.Parts, lowerSide.Velocity / lowerSide.Parts, -1);
        }

        if (upperSide.Body is { } above)
        {
            Launch(above, upperSide.Parts, upperSide.Velocity / upperSide.Parts, 1);
        }

        return new CharacterSliceResult(lower, upper, bodies);
    }

    private GameObject NewBody(string name, Vector3 position, Quaternion rotation)
    {
        var body = new GameObject(engine, name) { Layer = layer };
        body.Transform.Position = position;
        body.Transform.Rotation = rotation;
        MakeSliceable(body);
        return body;
    }

    /// <summary>A rigid body that can itself be cut again, the same way as the character it came from.</summary>
    private GameObject MakeSliceable(GameObject body)
    {
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        bodies.Add(rigidbody);

        // A limb is small; the side of a whole character is not.
        var keeper = DebrisKeeper.For(engine);
        keeper.Track(body, limbs ? 0f : DebrisKeeper.SmallSize);
        keeper.Loosen(rigidbody);
        body.AddComponent<SliceableCharacter>().cutMaterial = cutMaterial;
        if (ragdoll is not null)
        {
            ragdoll.CopyTo(body.AddComponent<SliceRagdoll>());
        }

        return body;
    }

    private void Launch(GameObject body, int parts, Vector3 velocity, int side)
    {
        var rigidbody = body.GetComponent<Rigidbody>()!;
        rigidbody.Mass = partMass * parts;
        rigidbody.Velocity = velocity + (plane.Normal * (side * separationSpeed));
        var axis = engine.Random.InsideUnitSphere();
        axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitX;
        rigidbody.AngularVelocity = axis * tumbleSpeed;
    }

    private sealed class Side
    {
        public GameObject? Body;
        public Vector3 Velocity;
        public int Parts;
    }
}
