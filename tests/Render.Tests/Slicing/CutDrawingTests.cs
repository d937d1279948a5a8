/*
 * Slices a box crate and a rigged character, lets physics move the pieces, and counts pixels of
 * the cut colour in each half of one frame. The crate is cut directly through SceneSlicer, and the
 * test gives the two resulting objects their colliders and bodies. The character goes through
 * SliceableCharacter.Cut, with its limbs marked as cuttable beforehand. The order matters: cut,
 * run the engine so the pieces part, then place the camera and draw.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>Cut pieces as they are drawn: apart, with their cut faces in the cut colour.</summary>
[Collection(WindowCollection.Name)]
public sealed class CutDrawingTests(WindowFixture window)
{
    // Magenta, which nothing else in the scene is, so its pixels can only be cut faces.
    private static readonly Platform.Material CutFace = new("Cut", new Platform.Color(1f, 0.1f, 0.8f)) { IsCut = true };
    private static readonly Platform.Material Wood = new("Wood", new Platform.Color(0.85f, 0.55f, 0.25f));
    private static readonly Platform.Material Cloth = new("Cloth", new Platform.Color(0.25f, 0.35f, 0.8f));

    [Fact]
    public void A_cut_crate_and_a_cut_character_show_their_pieces_apart_with_coloured_caps()
    {
        var engine = TestEngine.Create();
        // The 0.2 seconds run below amount to about ten fixed steps of this length.
        engine.Time.FixedDeltaTime = 0.02f;
        var ground = new GameObject(engine, "Ground");
        // Half the box's height below zero, which puts its top face at y = 0; the crate, 1.2 high
        // and centred at 0.6, stands exactly on it.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(30f, 1f, 30f));
        ground.AddComponent<MeshRenderer>().materials = [new Platform.Material("Grass", new Platform.Color(0.5f, 0.8f, 0.35f))];
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        var crate = new GameObject(engine, "Crate");
        crate.Transform.Position = new Vector3(-1.4f, 0.6f, 5f);
        crate.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(1.2f));
        crate.AddComponent<MeshRenderer>().materials = [Wood];
        var slicer = SceneSlicer.For(engine);
        // The plane goes through the crate's centre, so it cannot miss, and the null-forgiving
        // mark relies on that. The normal leans up and towards -z, where the camera will stand, so
        // one piece turns its cut face to the view.
        var result = slicer.Slice(crate, crate.Transform.Position, new Vector3(0.5f, 1f, -0.4f), CutFace)!;
        foreach (var piece in new[] { slicer.CreateLowerPiece(result, crate, CutFace), slicer.CreateUpperPiece(result, crate, CutFace) })
        {
            // Each piece collides with its own cut mesh, which differs from the crate's box and
            // from the other piece.
            piece.AddComponent<MeshCollider>().SharedMesh = piece.GetComponent<MeshFilter>()!.mesh;
            // The blast starts on the crate's near face, 0.6 in front of its centre and 0.3 below
            // it, so it drives the pieces upwards and away from the camera.
            piece.AddComponent<Rigidbody>().AddExplosionForce(250f, crate.Transform.Position + new Vector3(0f, -0.3f, -0.6f), 10f, 0f, ForceMode.Force);
        }

        // The pieces are objects of their own, so the whole crate has to go or it would cover the
        // cut faces. It goes only now because creating the pieces still takes it as an argument.
        engine.DestroyImmediate(crate);
        var enemy = Humanoid(engine, new Vector3(1.4f, 0f, 5.5f));
        enemy.Cut(new SlicePlane(new Vector3(1.4f, 1.25f, 5.5f), new Vector3(-0.35f, 1f, -0.2f)));
        engine.RunFor(0.2f, 1f / 60f);

        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3.4f, -1.5f);
        camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0.9f, 5.2f) - camera.Transform.Position, Vector3.UnitY);
        camera.fieldOfView = 45f;
        var shot = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
            return Capture.Draw(480, 360, renderer.DrawFrameContents, Capture.ArtifactPath("cut-crate-and-character.png"));
        });

        // The cut colour is about (255, 26, 204) before lighting. Comparing green with red and
        // blue lets darker shades of it pass, while the cloth fails on its low red and the wood on
        // its low blue.
        static bool Magenta(Raylib_cs.Color c) => c.R > 120 && c.B > 90 && c.G < c.R * 0.6f && c.G < c.B * 0.7f;
        Assert.True(shot.Count(Magenta, 0, 0, 240) > 150, "the crate's cut faces should show on the left");
        Assert.True(shot.Count(Magenta, 240) > 60, "the character's cut faces should show on the right");
    }

    /// <summary>A standing figure of box limbs on the humanoid rig, ready to be cut as a character.</summary>
    private static SliceableCharacter Humanoid(Engine engine, Vector3 position)
    {
        var root = HumanoidRig.Build(engine, "Enemy");
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 200f, 0f);
        var character = root.AddComponent<SliceableCharacter>();
        character.cutMaterial = CutFace;
        foreach (var (path, _) in HumanoidRig.Limbs)
        {
            // Each path in Limbs must exist under the built root; a path that is not found ends
            // the test here with a null reference.
            var limb = root.Transform.Find(path)!.GameObject;
            var wide = path.EndsWith("Torso", StringComparison.Ordinal) || path.EndsWith("Hips", StringComparison.Ordinal);
            // The end of the path picks the size: a cube for the head, a broad block for torso and
            // hips, and a thin bar for any other limb.
            var size = path.EndsWith("Head", StringComparison.Ordinal) ? new Vector3(0.3f) : wide ? new Vector3(0.42f, 0.5f, 0.26f) : new Vector3(0.13f, 0.3f, 0.13f);
            limb.AddComponent<MeshFilter>().mesh = Primitives.Box(size);
            limb.AddComponent<MeshRenderer>().materials = [Cloth];
            limb.AddComponent<CuttablePart>();
        }

        return character;
    }
}
