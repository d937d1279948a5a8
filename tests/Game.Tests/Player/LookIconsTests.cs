/*
 * Projects the vertices of each look's model into its picture camera and checks that the widest
 * one nearly reaches the edge of the view. The test walks LookIcons.Icons for a model, a sprite
 * name and a pose, Reach does the projection, and Shown leaves out parts that are switched off.
 * The swords in a skin's hands must be inactive during the walk and active after it, so checks on
 * a pictured model belong inside the loop.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The pictures of the looks are taken of the real models, each framed to fill its square.</summary>
public sealed class LookIconsTests
{
    [Fact]
    public void Every_skin_and_sword_is_pictured_whole_and_filling_its_square_and_a_skin_without_its_swords()
    {
        var engine = QuietEngine.Create(seed: 3);
        var content = GameBootstrap.Install(engine, new MemorySettingsStore(), dataFolder: Path.Combine(Path.GetTempPath(), "stillblade-icon-tests")).Content;
        var pictured = new List<string>();
        foreach (var (model, sprite, pose) in LookIcons.Icons(content))
        {
            pictured.Add(sprite);
            var hands = model.GetComponentsInChildren<SwordMesh>(includeInactive: true);
            Assert.All(hands, hand => Assert.False(hand.GameObject.ActiveSelf, $"{sprite} is taken with its swords"));

            // How far out the widest shown vertex lies, as a share of the half-view: at the margin, 90 %.
            var reach = Reach(model, pose);
            Assert.InRange(reach, 0.88f, 0.91f);
        }

        // The order counts too: the pictures must come in the sequence in which IconNames lists
        // them.
        Assert.Equal(LookRecordCheck.IconNames(), pictured);

        // Once the pictures are taken, the skins hold their swords again.
        Assert.All(Enumerable.Range(0, PlayerLooks.SkinCount), s =>
            Assert.All(content.Load(PlayerLooks.SkinPath(s)).GetComponentsInChildren<SwordMesh>(includeInactive: true), hand => Assert.True(hand.GameObject.ActiveSelf)));
    }

    private static float Reach(GameObject model, CameraPose pose)
    {
        // The view reaches p.Z * tan to each side at depth p.Z: with tan 0.5, a vertex 0.9 m off
        // the axis at depth 2 has a reach of 0.9.
        var tan = MathF.Tan(pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Points are row vectors, so the shift by the camera's position comes first and the
        // inverse turn second; swapped, the shift would be applied in the wrong axes.
        var toCamera = Matrix4x4.CreateTranslation(-pose.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(pose.Rotation));
        var widest = 0f;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Mesh is not { } mesh || !Shown(renderer.GameObject))
            {
                continue;
            }

            foreach (var position in mesh.Positions)
            {
                var p = Vector3.Transform(position, renderer.Transform.LocalToWorld * toCamera);
                // Behind the camera the quotient would be negative and never raise the maximum, so
                // such a vertex has to fail here.
                Assert.True(p.Z > 0f, "every vertex lies in front of the camera");
                widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) / (p.Z * tan));
            }
        }

        return widest;
    }

    private static bool Shown(GameObject part)
    {
        // ActiveSelf speaks only for the object itself, so a part that is on under a parent that
        // is off is found by climbing to the root.
        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
