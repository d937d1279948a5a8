/*
 * Checks what the player's Slice method does to objects around the cut plane: which are split, how
 * the pieces look and move, and what is spawned or logged. Each test but the last builds its own
 * SliceScene, places crates relative to InFront, calls Slice with a sword number and finds the
 * pieces by their "(lower)" and "(upper)" names. Several tests then run a frame, because the cut
 * object's removal is only checked once the engine has stepped. The last test goes through
 * GameHarness instead and lets the running character make the contact itself.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>The character's cut: what the cut box takes, and how the pieces are made physical.</summary>
public class PlayerSliceTests
{
    [Fact]
    public void ACrateInTheBoxIsSplitAlongTheCutPlaneIntoLoosePiecesAndRemoved()
    {
        var scene = new SliceScene();
        // Raised by 0.2 m, the 1 m crate reaches from 0.3 m below the plane to 0.7 m above it. A
        // cut through the crate's own middle would therefore fail the check below.
        var crate = scene.Crate(scene.InFront + new Vector3(0f, 0.2f, 0f));

        scene.Player.Slice(0);

        var pieces = scene.Pieces("Crate");
        Assert.Equal(2, pieces.Count);
        var planeY = scene.CutPlane.Transform.Position.Y;
        foreach (var piece in pieces)
        {
            var mesh = piece.GetComponent<MeshFilter>()!.mesh!;
            var below = piece.Name.EndsWith("(lower)", StringComparison.Ordinal);
            foreach (var p in mesh.Positions)
            {
                // Mesh positions are local to the piece, so they are taken to world space before
                // being compared with the plane's height. The 1e-4 margin absorbs rounding for
                // vertices lying on the cut itself.
                var y = piece.Transform.TransformPoint(p).Y;
                Assert.True(below ? y <= planeY + 1e-4f : y >= planeY - 1e-4f, $"{piece.Name} crosses the plane");
            }

            Assert.Same(SliceScene.CutColour, piece.GetComponent<MeshRenderer>()!.materials[^1]);
        }

        // The pieces are there as soon as Slice returns, but the crate is only expected to be gone
        // after a frame.
        scene.Frame();
        Assert.False(crate.IsAlive());
    }

    [Theory]
    [InlineData(0.2f, 0)] // a sliver of an earlier cut is left whole
    [InlineData(0.6f, 2)]
    public void PiecesOfEarlierCutsAreCutAgainOnlyWhileTheyAreBigEnough(float size, int expected)
    {
        var scene = new SliceScene();
        // The scene's mask holds only the cuttable layer, so the pieces layer is added here;
        // without it both sizes would be left whole for the wrong reason.
        scene.Player.cuttableLayer |= 1 << LayerMask.PiecesLayer;
        var piece = scene.Crate(scene.InFront + new Vector3(0f, 0.05f, 0f), "Sliver", LayerMask.PiecesLayer);
        // With its centre 0.05 m above the plane, the 0.2 m piece still spans -0.05 to 0.15 m and
        // the 0.6 m piece -0.25 to 0.35 m. The plane crosses both, so only size can explain the
        // different results.
        piece.Transform.LocalScale = new Vector3(size);

        scene.Player.Slice(0);

        Assert.Equal(expected, scene.Pieces("Sliver").Count);
    }

    public enum Reaction
    {
        None,
        Material,
        Mass,
        MassAndMaterial,
    }

    /// <summary>
    /// The two components act separately: SetMaterialWhenCut decides the colour of the cut face,
    /// AddMassOnDestroy the mass. With both present the face is still green, but the mass is 7
    /// rather than 2 and the pieces do not carry the colour component on.
    /// </summary>
    [Theory]
    [InlineData(Reaction.None, 1f, false)]
    [InlineData(Reaction.Material, 2f, true)]
    [InlineData(Reaction.Mass, 7f, false)]
    [InlineData(Reaction.MassAndMaterial, 7f, false)]
    public void TheCutObjectsReactionsChooseTheCutColourAndThePiecesMass(Reaction reaction, float mass, bool carriesColour)
    {
        var scene = new SliceScene();
        var crate = scene.Crate(scene.InFront);
        var green = new Material("Green inside", new Color(0.2f, 0.9f, 0.2f)) { IsCut = true };
        if (reaction is Reaction.Material or Reaction.MassAndMaterial)
        {
            crate.AddComponent<SetMaterialWhenCut>().matCut = green;
        }

        if (reaction is Reaction.Mass or Reaction.MassAndMaterial)
        {
            crate.AddComponent<AddMassOnDestroy>().massToAdd = 7f;
        }

        scene.Player.Slice(0);

        var pieces = scene.Pieces("Crate");
        Assert.Equal(2, pieces.Count);
        var expectedColour = reaction == Reaction.None || reaction == Reaction.Mass ? SliceScene.CutColour : green;
        foreach (var piece in pieces)
        {
            Assert.Same(expectedColour, piece.GetComponent<MeshRenderer>()!.materials[^1]);
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.Equal(mass, body.Mass);
            Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
            Assert.Equal(LayerMask.PiecesLayer, piece.Layer);
            Assert.Same(piece.GetComponent<MeshFilter>()!.mesh, piece.GetComponent<MeshCollider>()!.SharedMesh);
            // True only when the piece has the component and it holds this very material, so a
            // component with another colour counts as not carrying it.
            Assert.Equal(carriesColour, piece.GetComponent<SetMaterialWhenCut>() is { } kept && ReferenceEquals(kept.matCut, green));
        }
    }

    [Fact]
    public void APieceWithItsOwnCutColourKeepsItWhenCutAgain()
    {
        var scene = new SliceScene();
        var green = new Material("Green inside", new Color(0.2f, 0.9f, 0.2f)) { IsCut = true };
        scene.Crate(scene.InFront + new Vector3(0f, 0.2f, 0f)).AddComponent<SetMaterialWhenCut>().matCut = green;
        scene.Player.Slice(0);
        var upper = scene.Pieces("Crate").Single(p => p.Name.EndsWith("(upper)", StringComparison.Ordinal));
        // The first cut put the piece on the pieces layer, which the scene's mask leaves out, so
        // it has to go back to the cuttable layer to be found again.
        upper.Layer = SliceScene.CuttableLayer;
        // Kinematic, so that neither gravity nor the push from the first cut moves it during the
        // coming frame.
        upper.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The upper piece spans 0 to 0.7 m above the plane; lowered by 0.4 m it spans -0.4 to 0.3
        // m, so the second cut goes through it.
        upper.Transform.Position -= new Vector3(0f, 0.4f, 0f);
        scene.Frame();

        scene.Player.Slice(0);

        var again = scene.Pieces("Crate (upper)");
        Assert.Equal(2, again.Count);
        foreach (var piece in again)
        {
            var materials = piece.GetComponent<MeshRenderer>()!.materials;
            // Exactly two entries: the second cut must reuse the green slot instead of adding
            // another one for its own face.
            Assert.Equal([SliceScene.Wood, green], materials);
            Assert.Same(green, piece.GetComponent<SetMaterialWhenCut>()!.matCut);
        }
    }

    [Fact]
    public void AnEnemyAndACrateInOneBoxAreBothCutInTheOrderTheQueryGivesThem()
    {
        var scene = new SliceScene();
        var enemy = scene.Crate(scene.InFront + new Vector3(-0.6f, 0f, 0f), "Enemy");
        enemy.AddComponent<EnnemyController>();
        var crate = scene.Crate(scene.InFront + new Vector3(0.6f, 0f, 0.3f), "Crate");
        var order = new List<string>();
        enemy.AddComponent<DestroyOrder>().order = order;
        crate.AddComponent<DestroyOrder>().order = order;
        var plane = scene.CutPlane.Transform.Position;
        var queried = new List<Collider>();
        // Repeats the query the cut is expected to make, with the same centre, half-extents,
        // rotation and mask. It has to run before Slice, which replaces the objects, and it
        // supplies the expected order so that none is hard-coded.
        Physics.For(scene.Engine).OverlapBox(plane, Vector3.One, scene.Player.Transform.Rotation, 1 << SliceScene.CuttableLayer, queried);

        scene.Player.Slice(0);
        // The names are written by OnDestroy, so a frame must pass before the order can be read.
        scene.Frame();

        Assert.Equal(queried.Select(c => c.GameObject.Name), order);
        Assert.Equal(2, scene.Pieces("Enemy").Count);
        Assert.Equal(2, scene.Pieces("Crate").Count);
    }

    [Fact]
    public void PiecesArePushedAwayFromTheCharacter()
    {
        var scene = new SliceScene();
        scene.Crate(scene.InFront);

        scene.Player.Slice(0);

        foreach (var piece in scene.Pieces("Crate"))
        {
            var body = piece.GetComponent<Rigidbody>()!;
            var away = body.WorldCenterOfMass - scene.Player.Transform.Position;
            // The vector is not normalised, so the limit scales with distance: for a lower piece
            // centred about 1.25 m from the character, 0.5 means roughly 0.4 m/s away from it.
            Assert.True(Vector3.Dot(body.Velocity, away) > 0.5f, $"{piece.Name} moves at {body.Velocity}, not away from the character");
        }
    }

    public enum Stays
    {
        OutsideTheBox,
        NotCuttable,
        NoMesh,
        PlaneMissesIt,
    }

    [Theory]
    [InlineData(Stays.OutsideTheBox)]
    [InlineData(Stays.NotCuttable)]
    [InlineData(Stays.NoMesh)]
    [InlineData(Stays.PlaneMissesIt)]
    public void WhatTheCutCannotReachOrSplitIsLeftAsItIs(Stays why)
    {
        var scene = new SliceScene();
        // Three metres further on, the crate begins 2.5 m past the plane while the box reaches 1
        // m. The two remaining cases keep the crate in the middle of the box, so layer or mesh
        // alone makes the difference.
        var position = why switch
        {
            Stays.OutsideTheBox => scene.InFront + new Vector3(0f, 0f, 3f),

            // Inside the box, but wholly above the plane.
            Stays.PlaneMissesIt => scene.InFront + new Vector3(0f, 0.9f, 0f),
            _ => scene.InFront,
        };
        var crate = scene.Crate(position, layer: why == Stays.NotCuttable ? 0 : SliceScene.CuttableLayer);
        if (why == Stays.NoMesh)
        {
            // The collider stays, so the box query can still find the crate although there is no
            // mesh to split.
            crate.GetComponent<MeshFilter>()!.mesh = null;
        }

        scene.Player.Slice(0);
        scene.Frame();

        Assert.True(crate.IsAlive());
        Assert.Empty(scene.Pieces("Crate"));
        // Also rules out that an object left whole was given a body, as pieces are.
        Assert.Null(crate.GetComponent<Rigidbody>());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DuringFeverModeTheBoxIsThreeTimesAsLarge(bool fever, bool cut)
    {
        var scene = new SliceScene();

        // 2.5 m further along the character's own z than the plane: out of the (1, 1, 1) box, inside (3, 3, 3).
        var crate = scene.Crate(scene.InFront + new Vector3(0f, 0.2f, 2.5f));
        if (fever)
        {
            // No frame runs between this and the cut, so the larger reach has to be in force as
            // soon as the coroutine is started.
            scene.Player.StartCoroutine(scene.Player.FeverMode());
        }

        scene.Player.Slice(0);
        scene.Frame();

        Assert.Equal(cut, !crate.IsAlive());
    }

    [Fact]
    public void AnEffectOnTheCutObjectOrAParentIsSpawnedAtItsEdgeFacingTheCharacter()
    {
        var scene = new SliceScene();
        var stack = new GameObject(scene.Engine, "Stack");
        stack.Transform.Position = scene.InFront + new Vector3(0f, 0f, 0.5f);
        var stackBox = stack.AddComponent<BoxCollider>();
        stackBox.Size = new Vector3(2f, 2f, 2f);
        stackBox.IsTrigger = true;
        var effect = GameObject.CreateTemplate(scene.Engine, "Blast");
        effect.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        effect.AddComponent<ParticleEmitter>();
        stack.AddComponent<FxWhenSlice>().fxToSpawn = effect;
        var crate = scene.Crate(scene.InFront);
        crate.Transform.SetParent(stack.Transform);
        crate.AddComponent<AddMassOnDestroy>().massToAdd = 9f;

        scene.Player.Slice(0);

        var spawned = Assert.Single(scene.Engine.FindObjectsOfType<ParticleEmitter>(), e => e.GameObject.Name == "Blast").Transform;
        // Taken from the parent's 2 m box, not the crate's. Relative to the character the nearest
        // point is (0, 0, 0.5), whereas the crate's own box would give (0, 0.5, 0.5), so the check
        // tells the two apart.
        var expected = stackBox.Bounds.ClosestPoint(scene.Player.Transform.Position);
        Assert.True(Vector3.Distance(expected, spawned.Position) < 1e-4f, $"the effect is at {spawned.Position}, the edge at {expected}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // expected rotation is the template's own 90 degree turn.
        Assert.True(MathF.Abs(Quaternion.Dot(effect.Transform.Rotation, spawned.Rotation)) > 0.9999f);

        // The effect wins over the mass: the pieces get the plain physics.
        Assert.All(scene.Pieces("Crate"), p => Assert.Equal(1f, p.GetComponent<Rigidbody>()!.Mass));
    }

    [Fact]
    public void AnEffectWithNothingToSpawnStillLeavesPhysicalPieces()
    {
        var scene = new SliceScene();
        var crate = scene.Crate(scene.InFront);
        crate.AddComponent<FxWhenSlice>();

        scene.Player.Slice(0);

        Assert.All(scene.Pieces("Crate"), p => Assert.NotNull(p.GetComponent<Rigidbody>()));
        // Assert.All passes on an empty list, so the count is what proves there are pieces at all.
        Assert.Equal(2, scene.Pieces("Crate").Count);
    }

    [Fact]
    public void TwoSwordsInOneFrameCutAnObjectOnce()
    {
        var scene = new SliceScene();
        scene.Player.cutPlane = [scene.CutPlane, scene.CutPlane];
        scene.Player.rangeCut = [Vector3.One, Vector3.One];
        scene.Crate(scene.InFront);

        // No frame runs between the two calls, so the second one comes before the engine has
        // stepped past the crate's removal. Cutting it again would give four pieces with these
        // names.
        scene.Player.Slice(0);
        scene.Player.Slice(1);

        Assert.Equal(2, scene.Pieces("Crate").Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ASwordNumberWithoutACutPlaneOrReachIsReported(int swordNumber)
    {
        var scene = new SliceScene();
        scene.Crate(scene.InFront);

        // The harness makes logged errors fail the test, so the expected one needs this scope.
        // With a single plane and reach, 1 is just past the end and -1 just before the start.
        using (scene.Engine.Log.ExpectErrors())
        {
            scene.Player.Slice(swordNumber);
        }

        Assert.Empty(scene.Pieces("Crate"));
        Assert.Contains(scene.Engine.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains($"sword number {swordNumber}", StringComparison.Ordinal));
    }

    [Fact]
    public void RunningIntoACrateCutsItOnceAsTheSwordEntersIt()
    {
        var game = GameHarness.PlayingOnGround();
        game.Player.cuttableLayer = 1 << SliceScene.CuttableLayer;
        var crate = new GameObject(game.Engine, "Crate") { Layer = SliceScene.CuttableLayer };
        crate.Transform.Position = new Vector3(0f, 0.75f, 4f);
        crate.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(1.5f));
        crate.AddComponent<MeshRenderer>().materials = [SliceScene.Wood];
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f);

        game.Hold(new Vector2(0f, 1f));
        game.RunUntil(() => !crate.IsAlive(), seconds: 3f);
        // Half a second more of running gives a wrong second cut time to show.
        game.Seconds(0.5f);

        // A prefix match, unlike SliceScene.Pieces: a piece cut again would be named "Crate
        // (upper) (lower)" or similar and would still be counted here.
        var pieces = game.Engine.FindObjectsOfType<MeshFilter>().Where(f => f.GameObject.Name.StartsWith("Crate (", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(LayerMask.PiecesLayer, p.GameObject.Layer));
    }
}
