using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Skin models as templates: the figure on the humanoid rig with its animator, and one or two
/// hands, each a <see cref="SwordMesh"/> holding every sword model (sword 0 shown).
/// </summary>
internal static class SkinModel
{
    public const string GripName = "SwordGrip";
    public const string HandName = "Swords";

    /// <summary>Where the grip sits in the fist.</summary>
    private static readonly Vector3 GripPosition = new(0f, -0.06f, 0f);

    /// <summary>
    /// How the right hand holds its blade: turned a little outwards and down, so that at rest it
    /// points ahead and in the blade-forward run it leads the body at chest height. The left hand
    /// mirrors it.
    /// </summary>
    private static readonly Vector3 GripTurn = new(15f, 10f, 0f);

    /// <summary>Swords are drawn larger than life, so the blade reaches past an enemy's own.</summary>
    private const float BladeScale = 1.45f;

    public static GameObject Build(Engine engine, SkinLook look, Mesh[] limbMeshes, IReadOnlyList<SwordParts> swords, AnimatorController controller, string name)
    {
        var root = GameObject.CreateTemplate(engine, name);
        HumanoidRig.AddLimbs(root.Transform);
        Material[] materials = [LooksMaterials.Plain, LooksMaterials.Glow(look.Glow)];
        var limbs = HumanoidRig.Limbs;
        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = root.Transform.Find(limbs[i].Path)!.GameObject;
            limb.AddComponent<MeshFilter>().mesh = limbMeshes[i];
            var renderer = limb.AddComponent<MeshRenderer>();
            renderer.materials = [.. materials];
            renderer.blobShadow = limbs[i].Path == HumanoidRig.Torso;
        }

        root.AddComponent<Animator>().controller = controller;
        if (look.TwoSwords)
        {
            AddHand(root, HumanoidRig.HandL, swords, GripTurn with { Y = -GripTurn.Y });
        }

        AddHand(root, HumanoidRig.HandR, swords, GripTurn);

        // A cut plane's sword number is its place among the skin's cut planes, which run in hierarchy order.
        var hands = root.GetComponentsInChildren<SwordMesh>(includeInactive: true);
        for (var h = 0; h < hands.Length; h++)
        {
            foreach (var model in hands[h].swordsMesh)
            {
                model!.GetComponentInChildren<SliceDetection>(includeInactive: true)!.swordNumber = h;
            }
        }

        return root;
    }

    private static void AddHand(GameObject root, string handPath, IReadOnlyList<SwordParts> swords, Vector3 turn)
    {
        var engine = root.Engine;
        var grip = GameObject.CreateTemplate(engine, GripName);
        grip.Transform.SetParent(root.Transform.Find(handPath)!, worldPositionStays: false);
        grip.Transform.LocalPosition = GripPosition;
        grip.Transform.LocalEulerAngles = turn;

        // On the grip, not the holder: fever mode sets the holder's own scale outright.
        grip.Transform.LocalScale = new Vector3(BladeScale);

        var holder = GameObject.CreateTemplate(engine, HandName);
        holder.Transform.SetParent(grip.Transform, worldPositionStays: false);
        var hand = holder.AddComponent<SwordMesh>();
        var models = new GameObject?[swords.Count];
        for (var w = 0; w < models.Length; w++)
        {
            var model = SwordModel.Build(engine, swords[w], "Sword" + w, 0);
            model.Transform.SetParent(holder.Transform, worldPositionStays: false);
            model.SetActive(w == 0);
            models[w] = model;
        }

        hand.swordsMesh = models;
    }
}
