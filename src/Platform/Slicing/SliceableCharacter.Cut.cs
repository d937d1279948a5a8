using System.Numerics;

namespace Stillblade.Platform;

// The cut itself: sort the shown meshes by side, cut the crossed limbs, build the bodies, remove the character.
public sealed partial class SliceableCharacter
{
    // A vertex this close to the plane (relative to the mesh's size) counts as on it.
    private const float OnPlaneShare = 1e-5f;

    private readonly List<MeshFilter> parts = [];
    private readonly List<Collider> colliders = [];

    /// <summary>
    /// Cuts the character along <paramref name="worldPlane"/> now. Every mesh it shows goes into the
    /// pieces, except those under <see cref="leaveOut"/>: limbs with a <see cref="CuttablePart"/>
    /// that the plane crosses are cut, anything else goes whole to the side that holds most of it.
    /// Returns the pieces, or null when the character was cut already or is gone. The character's
    /// colliders and the renderers of what went into the pieces are switched off at once (so the
    /// pieces neither touch nor show beside it), and its object is destroyed at the end of the
    /// frame, which runs its own removal handlers.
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
        GatherParts();
        var slicer = SceneSlicer.For(Engine).Meshes;
        var cut = cutMaterial ?? SceneSlicer.DefaultCutMaterial;
        foreach (var part in parts)
        {
            var mesh = part.mesh!;
            var renderer = part.GetComponent<MeshRenderer>();
            var world = part.Transform.LocalToWorld;
            var velocity = PartVelocity(part);
            var side = Side(mesh, world, worldPlane);
            if (side == 0 && part.GetComponent<CuttablePart>() is not null)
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
            else if (side == 0)
            {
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

    /// <summary>The shown meshes of the character, without those below what it leaves to its owner.</summary>
    private void GatherParts()
    {
        parts.Clear();
        GameObject.GetComponentsInChildren(parts);
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            if (parts[i].mesh is not { VertexCount: > 0 } || parts[i].GetComponent<MeshRenderer>() is not { Enabled: true } || IsLeftOut(parts[i].Transform))
            {
                parts.RemoveAt(i);
            }
        }
    }

    private bool IsLeftOut(Transform transform)
    {
        for (var t = transform; t is not null && t != Transform; t = t.Parent)
        {
            if (Array.IndexOf(leaveOut, t.GameObject) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The character stops touching, and what went into the pieces stops showing; what it leaves out is left to its owner.</summary>
    private void SwitchOff()
    {
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            if (!IsLeftOut(collider.Transform))
            {
                collider.Enabled = false;
            }
        }

        foreach (var part in parts)
        {
            part.GetComponent<MeshRenderer>()!.Enabled = false;
        }

        colliders.Clear();
        parts.Clear();
    }
}
