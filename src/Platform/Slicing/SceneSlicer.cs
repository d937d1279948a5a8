using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Cuts scene objects: the mesh of an object's <see cref="MeshFilter"/> by a plane in world space,
/// then makes each side a new object at the top of the hierarchy. One per engine
/// (<see cref="For"/>), so its mesh slicer's work buffers serve every cut of the game.
/// </summary>
public sealed class SceneSlicer
{
    private readonly Engine engine;
    private readonly MeshSlicer slicer = new();

    private SceneSlicer(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The cut face's look when a caller gives no cut material.</summary>
    public static Material DefaultCutMaterial { get; } = new Material("Cut", new Color(0.93f, 0.33f, 0.3f)) { IsCut = true }.Freeze();

    /// <summary>The engine's slicer, made on first use.</summary>
    public static SceneSlicer For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var slicer = engine.Services.Get<SceneSlicer>();
        if (slicer is null)
        {
            slicer = new SceneSlicer(engine);
            engine.Services.Set(slicer);
        }

        return slicer;
    }

    /// <summary>How many mesh cuts were tried through this engine's slicer, objects and characters alike.</summary>
    public long CutAttempts => slicer.Attempts;

    /// <summary>The mesh slicer behind the scene cuts, for engine code that cuts meshes itself.</summary>
    internal MeshSlicer Meshes => slicer;

    /// <summary>
    /// Cuts the mesh of <paramref name="obj"/> by the world plane through <paramref name="planePoint"/>
    /// with normal <paramref name="planeNormal"/>. Returns null when the object has no mesh, is gone,
    /// is flattened to no volume, or the plane misses the mesh. A cut material that already colours
    /// one of the mesh's sub-meshes (a piece cut again) takes its new faces into that sub-mesh.
    /// </summary>
    /// <exception cref="ArgumentException">The point or normal is not finite, or the normal is zero.</exception>
    public SliceResult? Slice(GameObject obj, Vector3 planePoint, Vector3 planeNormal, Material? cutMaterial)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var plane = new SlicePlane(planePoint, planeNormal);
        if (!obj.IsAlive() || obj.GetComponent<MeshFilter>()?.mesh is not { } mesh)
        {
            return null;
        }

        if (!PlaneSpace.TryToLocal(plane, obj.Transform.LocalToWorld, out var local))
        {
            return null;
        }

        return slicer.Slice(mesh, local, CutSlot(obj.GetComponent<MeshRenderer>(), mesh, cutMaterial ?? DefaultCutMaterial));
    }

    /// <summary>The side against the plane normal as a new object; see <see cref="CreateUpperPiece"/>.</summary>
    public GameObject CreateLowerPiece(SliceResult result, GameObject original, Material? cutMaterial)
    {
        ArgumentNullException.ThrowIfNull(result);
        return CreatePiece(result.Lower, result.CutSubMesh, original, cutMaterial, "lower");
    }

    /// <summary>
    /// The side along the plane normal as a new object at the top of the hierarchy, with the local
    /// position, rotation and scale of <paramref name="original"/>, drawn with its materials and
    /// <paramref name="cutMaterial"/> on the cut face. It has no collider and no rigid body. The
    /// piece owns the mesh: destroying it releases the mesh (make one piece per side of a result).
    /// </summary>
    public GameObject CreateUpperPiece(SliceResult result, GameObject original, Material? cutMaterial)
    {
        ArgumentNullException.ThrowIfNull(result);
        return CreatePiece(result.Upper, result.CutSubMesh, original, cutMaterial, "upper");
    }

    /// <summary>
    /// The materials of a piece: the original's per sub-mesh (its last one repeating, as drawn)
    /// and the cut material in the cut sub-mesh.
    /// </summary>
    internal static Material?[] PieceMaterials(MeshRenderer? original, int subMeshCount, int cutSubMesh, Material? cutMaterial)
    {
        var materials = new Material?[Math.Max(subMeshCount, cutSubMesh + 1)];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = i == cutSubMesh ? cutMaterial ?? DefaultCutMaterial : original?.MaterialFor(i);
        }

        return materials;
    }

    /// <summary>The sub-mesh already drawn with <paramref name="cutMaterial"/>, else a new one after the mesh's own.</summary>
    internal static int CutSlot(MeshRenderer? renderer, Mesh mesh, Material cutMaterial)
    {
        if (renderer is not null)
        {
            for (var i = 0; i < mesh.SubMeshCount; i++)
            {
                if (ReferenceEquals(renderer.MaterialFor(i), cutMaterial))
                {
                    return i;
                }
            }
        }

        return mesh.SubMeshCount;
    }

    private GameObject CreatePiece(Mesh mesh, int cutSubMesh, GameObject original, Material? cutMaterial, string side)
    {
        ArgumentNullException.ThrowIfNull(original);
        var piece = new GameObject(engine, $"{original.Name} ({side})");
        var from = original.Transform;
        piece.Transform.LocalPosition = from.LocalPosition;
        piece.Transform.LocalRotation = from.LocalRotation;
        piece.Transform.LocalScale = from.LocalScale;
        piece.AddComponent<MeshFilter>().Own(mesh);
        var renderer = original.GetComponent<MeshRenderer>();
        var drawn = piece.AddComponent<MeshRenderer>();
        drawn.materials = PieceMaterials(renderer, mesh.SubMeshCount, cutSubMesh, cutMaterial);
        drawn.blobShadow = renderer?.blobShadow ?? false;
        DebrisKeeper.For(engine).Track(piece, LargestSide(mesh.Bounds.Size * from.LossyScale));
        return piece;
    }

    private static float LargestSide(Vector3 size) => MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z)));
}
