using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Sword models as templates: the drawn mesh, a child cut plane volume over the blade, and beside
/// it the character slicer's trigger over the same volume, which cuts enemies into limbs.
/// </summary>
internal static class SwordModel
{
    public const string CutPlaneName = "CutPlane";
    public const string CharacterCutName = "CharacterCut";

    /// <summary>A blade is thin; the cut volume keeps some depth so that fast objects do not slip through it.</summary>
    private const float LeastCutDepth = 0.08f;

    /// <summary>The character cut reaches a little past a narrow blade's edges, so a blade that sweeps across an enemy does not slip past its limbs between two steps.</summary>
    private const float LeastCharacterCutWidth = 0.6f;

    public static SwordParts Draw(SwordDesign design)
    {
        var sketch = new SwordSketch();
        design.Draw(sketch);
        var mesh = sketch.Mesh.ToMesh("Sword " + design.Name);
        Material[] materials = sketch.HasGlow ? [LooksMaterials.Metal, LooksMaterials.Glow(sketch.GlowColor)] : [LooksMaterials.Metal];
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

        BladeVolume(engine, sword, CutPlaneName, parts.Blade, parts.Blade.Size.X).AddComponent<SliceDetection>().swordNumber = swordNumber;

        // Same place and axes as the cut plane: its default plane-defining points span the blade's flat.
        BladeVolume(engine, sword, CharacterCutName, parts.Blade, MathF.Max(parts.Blade.Size.X, LeastCharacterCutWidth)).AddComponent<CharacterSliceTrigger>();
        return sword;
    }

    /// <summary>A trigger volume over the blade, on the layer rays skip so the character's ground ray never lands on its own sword.</summary>
    private static GameObject BladeVolume(Engine engine, GameObject sword, string name, Bounds blade, float width)
    {
        var volume = GameObject.CreateTemplate(engine, name);
        volume.Layer = LayerMask.IgnoreRaycastLayer;
        volume.Transform.SetParent(sword.Transform, worldPositionStays: false);
        volume.Transform.LocalPosition = blade.Center;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, MathF.Max(blade.Size.Y, LeastCutDepth), blade.Size.Z);
        return volume;
    }
}
