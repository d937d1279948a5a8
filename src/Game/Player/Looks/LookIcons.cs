using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The shop and reward pictures of every skin and sword, rendered at start-up from the very
/// models the character wears, so a picture always shows what the player gets. Each pose frames
/// its model tightly: it fills the picture but for a margin.
/// </summary>
public static class LookIcons
{
    private const float FieldOfView = 20f;
    private const float Margin = 0.05f;

    /// <summary>A skin seen from its front right and a little above, as it stands.</summary>
    private static readonly Quaternion SkinView = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.28f, -1f)), Vector3.UnitY);

    /// <summary>A sword seen from above its flat, the blade rising from the bottom left to the top right.</summary>
    private static readonly Quaternion SwordView = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.12f, -1f, 0.08f)), Vector3.Normalize(new Vector3(-1f, 0f, 1f)));

    /// <summary>
    /// Every skin's and sword's model, picture name and pose. A skin is shown without its swords
    /// (they are the other tab's, and would shrink the figure to fit): they are hidden while its
    /// picture is taken, that is until the next item is asked for.
    /// </summary>
    public static IEnumerable<(GameObject Model, string Sprite, CameraPose Pose)> Icons(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        for (var skin = 0; skin < PlayerLooks.SkinCount; skin++)
        {
            var model = content.Load(PlayerLooks.SkinPath(skin));
            var hands = model.GetComponentsInChildren<SwordMesh>(includeInactive: true);
            var shown = Array.ConvertAll(hands, hand => hand.GameObject.ActiveSelf);
            try
            {
                foreach (var hand in hands)
                {
                    hand.GameObject.SetActive(false);
                }

                yield return (model, PlayerLooks.SkinIcon(skin), Framed(model, SkinView));
            }
            finally
            {
                for (var i = 0; i < hands.Length; i++)
                {
                    hands[i].GameObject.SetActive(shown[i]);
                }
            }
        }

        for (var sword = 0; sword < PlayerLooks.SwordCount; sword++)
        {
            var model = content.Load(PlayerLooks.SwordPath(sword));
            yield return (model, PlayerLooks.SwordIcon(sword), Framed(model, SwordView));
        }
    }

    /// <summary>The pose looking along <paramref name="rotation"/> from which the shown meshes of <paramref name="model"/> fill a square picture.</summary>
    public static CameraPose Framed(GameObject model, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(model);
        var points = ViewPoints(model, Quaternion.Conjugate(rotation));
        if (points.Count == 0)
        {
            throw new ArgumentException($"'{model.Name}' shows no mesh to take a picture of.", nameof(model));
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in points)
        {
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }

        // Centred on the box across the view, and as close as the point that first touches the edge allows.
        var centre = (min + max) * 0.5f;
        var slope = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * (1f - (2f * Margin));
        var eyeZ = float.PositiveInfinity;
        foreach (var p in points)
        {
            eyeZ = MathF.Min(eyeZ, p.Z - (MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Y - centre.Y)) / slope));
        }

        var eye = new Vector3(centre.X, centre.Y, eyeZ);
        return new CameraPose(Vector3.Transform(eye, rotation), rotation, FieldOfView);
    }

    /// <summary>Every vertex shown, in the frame of a camera turned the inverse of <paramref name="toView"/>.</summary>
    private static List<Vector3> ViewPoints(GameObject model, Quaternion toView)
    {
        var points = new List<Vector3>();
        var turn = Matrix4x4.CreateFromQuaternion(toView);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.Enabled || renderer.Mesh is not { } mesh || !ShownUnder(renderer.GameObject, model))
            {
                continue;
            }

            var toCamera = renderer.Transform.LocalToWorld * turn;
            foreach (var position in mesh.Positions)
            {
                points.Add(Vector3.Transform(position, toCamera));
            }
        }

        return points;
    }

    // A template is never live, so its objects' own switches up to the root decide what shows.
    private static bool ShownUnder(GameObject part, GameObject root)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }

            if (ReferenceEquals(t.GameObject, root))
            {
                break;
            }
        }

        return true;
    }
}
