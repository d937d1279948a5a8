using System.Numerics;

namespace Stillblade.Platform;

// The cut itself: sort the limbs by side, cut the crossed ones, build the bodies, remove the character.
public sealed partial class SliceableCharacter
{
    // A vertex this close to the plane (relative to the limb's size) counts as on it.
    private const float OnPlaneShare = 1e-5f;

    private readonly List<CuttablePart> parts = [];
    private readonly List<Collider> colliders = [];

    /// <summary>
    /// Cuts the character along <paramref name="worldPlane"/> now. Returns the pieces, or null when
    /// the character was cut already or is gone. The character's colliders and limb renderers are
    /// switched off at once (so the pieces neither touch nor show beside it) and its object is
    /// destroyed at the end of the frame, which runs its own removal handlers.
    /// </summary>
    public CharacterSliceResult? Cut(in SlicePlane worldPlane)
    {
        if (!worldPlane.IsValid)
        {
            throw new ArgumentException($"{this}: cannot cut with an unset plane.", nameof(worldPlane));
        }

        IsCutQueued = false;
        if (IsCut || !IsAlive())
        {
            return null;
        }

        IsCut = true;
        var ragdoll = GetComponent<SliceRagdoll>();
        var pieces = new PieceAssembly(this, worldPlane, ragdoll);
        parts.Clear();
        GameObject.GetComponentsInChildren(parts);
        var slicer = SceneSlicer.For(Engine).Meshes;
        var cut = cutMaterial ?? SceneSlicer.DefaultCutMaterial;
        foreach (var part in parts)
        {
            if (part.GetComponent<MeshFilter>()?.mesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }

            var renderer = part.GetComponent<MeshRenderer>();
            var world = part.Transform.LocalToWorld;
            var velocity = PartVelocity(part);
            var side = Side(mesh, world, worldPlane);
            if (side == 0)
            {
                if (PlaneSpace.TryToLocal(worldPlane, world, out var local) && slicer.Slice(mesh, local, SceneSlicer.CutSlot(renderer, mesh, cut)) is { } halves)
                {
                    pieces.Add(-1, part, halves.Lower, SceneSlicer.PieceMaterials(renderer, halves.Lower.SubMeshCount, halves.CutSubMesh, cut), " (lower)", velocity);
                    pieces.Add(1, part, halves.Upper, SceneSlicer.PieceMaterials(renderer, halves.Upper.SubMeshCount, halves.CutSubMesh, cut), " (upper)", velocity);
                    continue;
                }

                // Only a sliver crosses: the limb goes whole to the side that holds most of it.
                side = LargerSide(mesh, world, worldPlane);
            }

            pieces.Add(side, part, mesh, renderer is null ? [] : (Material?[])renderer.materials.Clone(), string.Empty, velocity);
        }

        var result = pieces.Finish();
        SwitchOff();
        Engine.Destroy(GameObject);
        return result;
    }

    /// <summary>-1 when the mesh lies below the plane, +1 above, 0 when the plane crosses it.</summary>
    private static int Side(Mesh mesh, in Matrix4x4 world, in SlicePlane plane)
    {
        var positions = mesh.Positions;
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        for (var i = 0; i < positions.Length; i++)
        {
            var d = plane.Distance(Vector3.Transform(positions[i], world));
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        var tolerance = OnPlaneShare * MathF.Max(max - min, 1f);
        return max <= tolerance ? -1 : min >= -tolerance ? 1 : 0;
    }

    private static int LargerSide(Mesh mesh, in Matrix4x4 world, in SlicePlane plane)
    {
        var positions = mesh.Positions;
        var min = 0f;
        var max = 0f;
        for (var i = 0; i < positions.Length; i++)
        {
            var d = plane.Distance(Vector3.Transform(positions[i], world));
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return max >= -min ? 1 : -1;
    }

    /// <summary>The character's limbs stop touching and showing; its other objects (a held weapon) are left to their owners.</summary>
    private void SwitchOff()
    {
        colliders.Clear();
        GameObject.GetComponents(colliders);
        foreach (var part in parts)
        {
            part.GameObject.GetComponents(colliders);
            if (part.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = false;
            }
        }

        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }

        colliders.Clear();
        parts.Clear();
    }
}
