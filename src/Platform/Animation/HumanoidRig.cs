using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The limb hierarchy of the game's segmented humanoid: names, paths below the model's root, and
/// the bind pose of a figure about 1.8 m tall standing on its root with arms and legs hanging.
/// Every bind rotation is identity, so clip rotations read as the limbs' local Euler angles:
/// facing +z, a negative x angle swings a hanging arm or leg forward and a positive one tilts the
/// torso or head forward; a positive z angle swings a hanging limb towards +x (the figure's right).
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Torso = Hips + "/Torso";
    public const string Head = Torso + "/Head";
    public const string ArmL = Torso + "/ArmL";
    public const string ForearmL = ArmL + "/ForearmL";
    public const string HandL = ForearmL + "/HandL";
    public const string ArmR = Torso + "/ArmR";
    public const string ForearmR = ArmR + "/ForearmR";
    public const string HandR = ForearmR + "/HandR";
    public const string LegL = Hips + "/LegL";
    public const string ShinL = LegL + "/ShinL";
    public const string LegR = Hips + "/LegR";
    public const string ShinR = LegR + "/ShinR";

    /// <summary>Each limb's path and its bind position relative to its parent, parents first.</summary>
    public static IReadOnlyList<(string Path, Vector3 Position)> Limbs { get; } =
    [
        (Hips, new Vector3(0f, 0.95f, 0f)),
        (Torso, new Vector3(0f, 0.1f, 0f)),
        (Head, new Vector3(0f, 0.5f, 0f)),
        (ArmL, new Vector3(-0.22f, 0.42f, 0f)),
        (ForearmL, new Vector3(0f, -0.28f, 0f)),
        (HandL, new Vector3(0f, -0.26f, 0f)),
        (ArmR, new Vector3(0.22f, 0.42f, 0f)),
        (ForearmR, new Vector3(0f, -0.28f, 0f)),
        (HandR, new Vector3(0f, -0.26f, 0f)),
        (LegL, new Vector3(-0.1f, -0.02f, 0f)),
        (ShinL, new Vector3(0f, -0.45f, 0f)),
        (LegR, new Vector3(0.1f, -0.02f, 0f)),
        (ShinR, new Vector3(0f, -0.45f, 0f)),
    ];

    /// <summary>Adds the limbs below <paramref name="root"/> (templates below a template) in their bind pose.</summary>
    public static void AddLimbs(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var (path, position) in Limbs)
        {
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root : root.Find(path[..slash])!;
            var name = path[(slash + 1)..];
            var limb = root.GameObject.IsTemplate ? GameObject.CreateTemplate(root.GameObject.Engine, name) : new GameObject(root.GameObject.Engine, name);
            limb.Transform.SetParent(parent, worldPositionStays: false);
            limb.Transform.LocalPosition = position;
        }
    }

    /// <summary>A live root object with the limbs below it.</summary>
    public static GameObject Build(Engine engine, string name = "Humanoid")
    {
        var root = new GameObject(engine, name);
        AddLimbs(root.Transform);
        return root;
    }
}
