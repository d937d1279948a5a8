using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Sword models as templates: the drawn mesh, and a child cut plane volume over the blade.</summary>
internal static class SwordModel
{
    public const string CutPlaneName = "CutPlane";

    /// <summary>A blade is thin; the cut volume keeps some depth so that fast objects do not slip through it.</summary>
    private const float LeastCutDepth = 0.08f;

    public static SwordParts Draw(SwordDesign design)
    {
        var sketch = new SwordSketch();
        design.Draw(sketch);
        var mesh = sketch.Mesh.ToMesh("Sword " + design.Name);
        Material[] materials = sketch.HasGlow ? [LooksMaterials.Plain, LooksMaterials.Glow(sketch.GlowColor)] : [LooksMaterials.Plain];
        return new SwordParts(design.Name, mesh, materials, sketch.BladeBounds);
    }

    /// <summary>
    /// A sword template named <paramref name="name"/>. Its cut plane sits at the middle of the blade
    /// with the sword's own axes, so the plane's up axis is the normal of the blade's flat.
    /// </summary>
    public static GameObject Build(Engine engine, SwordParts parts, string name, int swordNumber)
    {
        var sword = GameObject.CreateTemplate(engine, name);
        sword.AddComponent<MeshFilter>().mesh = parts.Mesh;
        sword.AddComponent<MeshRenderer>().materials = [.. parts.Materials];

        // On the layer rays skip, so the character's ground ray never lands on its own sword.
        var plane = GameObject.CreateTemplate(engine, CutPlaneName);
        plane.Layer = LayerMask.IgnoreRaycastLayer;
        plane.Transform.SetParent(sword.Transform, worldPositionStays: false);
        plane.Transform.LocalPosition = parts.Blade.Center;
        var volume = plane.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var size = parts.Blade.Size;
        volume.Size = new Vector3(size.X, MathF.Max(size.Y, LeastCutDepth), size.Z);
        plane.AddComponent<SliceDetection>().swordNumber = swordNumber;
        return sword;
    }
}
