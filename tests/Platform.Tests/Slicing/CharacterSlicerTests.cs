/*
 * Cuts a rigged test character along a plane with Cut and checks the pieces, bodies and clean-up
 * that follow. A test builds a fresh engine and rig, records whatever the cut will take away,
 * cuts, and then reads the Lower, Upper and Bodies lists of the result. Piece names carry the
 * outcome: "(lower)" or "(upper)" marks a limb the plane crossed, and a bare name marks one that
 * went whole to its side. The cut character is hidden at once but removed only at the end of the
 * frame, so tests that check removal step the engine first.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Cutting a rigged character into limbs along a world plane.</summary>
public class CharacterSlicerTests
{
    // Across the torso and both upper arms, tilted a little so that nothing lies on it by chance.
    private static readonly SlicePlane ThroughTheTorso = new(new Vector3(0f, 1.3f, 0f), new Vector3(0.05f, 1f, 0.03f));

    // Where the torso's top meets the head's bottom.
    private static readonly SlicePlane AtTheNeck = new(new Vector3(0f, CharacterRig.TorsoTop, 0f), Vector3.UnitY);

    /// <summary>
    /// Compared in sequence, so the order matters as well as the names.
    /// </summary>
    private static readonly string[] UpperLimbs = ["Torso (upper)", "Head", "ArmL (upper)", "ArmR (upper)"];

    /// <summary>
    /// Torso, ArmL and ArmR stand in both lists because the plane crosses them. These 12 and the 4
    /// above make the 16 pieces that the velocity test expects as bodies in Limbs mode.
    /// </summary>
    private static readonly string[] LowerLimbs =
        ["Hips", "Torso (lower)", "ArmL (lower)", "ForearmL", "HandL", "ArmR (lower)", "ForearmR", "HandR", "LegL", "ShinL", "LegR", "ShinR"];

    /// <summary>
    /// Places the character away from the origin, so a cut that mixed up local and world space
    /// would put pieces or caps in the wrong place.
    /// </summary>
    [Fact]
    public void ACutThroughTheTorsoSplitsTheLimbsByTheirSideAndCapsTheCrossedOnes()
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, new Vector3(2f, 0f, 3f));
        // The plane moves by the same offset as the character, so it crosses the same limbs as it
        // would at the origin.
        var plane = new SlicePlane(ThroughTheTorso.Point + new Vector3(2f, 0f, 3f), ThroughTheTorso.Normal);
        // Poses and meshes are recorded before the cut, as the reference the pieces are held
        // against afterwards.
        var poses = CharacterRig.Limbs.ToDictionary(l => l, l => CharacterRig.Limb(character, l).Transform.LocalToWorld);
        var meshes = CharacterRig.Limbs.ToDictionary(l => l, l => CharacterRig.Limb(character, l).GetComponent<MeshFilter>()!.mesh!);

        var result = character.Cut(plane);

        Assert.NotNull(result);
        Assert.Equal(UpperLimbs, result.Upper.Select(p => p.Name));
        // The first upper piece is the torso's, large enough to be cut again; a hand is below the
        // size limit and gets no CuttablePart.
        Assert.NotNull(result.Upper[0].GetComponent<CuttablePart>());
        Assert.Null(result.Lower.Single(p => p.Name == "HandL").GetComponent<CuttablePart>());
        Assert.Equal(LowerLimbs, result.Lower.Select(p => p.Name));
        // The sign turns a distance from the plane into a distance into the piece's own side: a
        // lower vertex at -0.2 gives 0.2, one at 0.2 gives -0.2 and fails.
        foreach (var (pieces, side) in new[] { (result.Lower, -1f), (result.Upper, 1f) })
        {
            foreach (var piece in pieces)
            {
                // "ArmL (upper)" gives "ArmL" and a bare "Head" stays as it is, so both kinds of
                // piece find their limb's entry.
                var limb = piece.Name.Split(' ')[0];
                var mesh = piece.GetComponent<MeshFilter>()!.mesh!;
                var materials = piece.GetComponent<MeshRenderer>()!.materials;
                Assert.True(PoseNear(poses[limb], piece.Transform.LocalToWorld), $"{piece.Name} moved from its limb's place");
                if (piece.Name.Contains('('))
                {
                    // A crossed limb gets a new closed mesh with its cap in sub-mesh 1, which the
                    // second material, Flesh, covers.
                    MeshChecks.AssertClosed(mesh);
                    Assert.Equal([CharacterRig.Skin, CharacterRig.Flesh], materials);
                    Assert.True(mesh.Triangles(1).Length > 0, $"{piece.Name} has no cap");
                }
                else
                {
                    // An uncrossed limb hands on the very same mesh object, without a copy and
                    // without a cap material.
                    Assert.Same(meshes[limb], mesh);
                    Assert.Equal([CharacterRig.Skin], materials);
                }

                foreach (var p in mesh.Positions)
                {
                    // The small negative margin lets cap vertices, which lie on the plane, be off
                    // by rounding.
                    Assert.True(plane.Distance(piece.Transform.TransformPoint(p)) * side > -1e-4f, $"{piece.Name} reaches over the plane");
                }

                Assert.Equal(LayerMask.PiecesLayer, piece.Layer);
                Assert.Same(mesh, piece.GetComponent<MeshCollider>()!.SharedMesh);

                // Limb pieces can be cut again, unless they are too small to be worth it (the hands, a short stump).
                var size = mesh.Bounds.Size;
                // The longest side of the mesh's own bounds decides, so a long thin piece still
                // counts as large.
                var large = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= SliceRagdoll.DefaultMinPieceSize;
                Assert.Equal(large, piece.GetComponent<CuttablePart>() is not null);
            }
        }
    }

    [Fact]
    public void TheCharacterStopsTouchingAndShowingAtOnceAndIsRemovedAtTheEndOfTheFrame()
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, Vector3.Zero);
        // The probe must be on the character before the cut, since it counts the removal that the
        // cut leads to.
        var probe = character.GameObject.AddComponent<RemovalProbe>();

        character.Cut(ThroughTheTorso);

        Assert.True(character.IsCut);
        Assert.All(character.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        Assert.All(character.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        // The object is still alive here, yet a second cut in the same frame must give null rather
        // than a second set of pieces.
        Assert.Null(character.Cut(ThroughTheTorso));
        Assert.Equal(0, probe.Removed);

        // One step reaches the end of the frame, where the pending removal is carried out.
        engine.Step(1f / 60f);

        Assert.False(character.GameObject.IsAlive());
        Assert.Equal(1, probe.Removed);
    }

    /// <summary>
    /// Halves gives one body per side; Limbs gives one per piece, 12 lower and 4 upper.
    /// </summary>
    [Theory]
    [InlineData(SliceRagdollMode.Halves, 2)]
    [InlineData(SliceRagdollMode.Limbs, 16)]
    public void PiecesKeepTheWalkingCharactersVelocityAndPartAlongThePlaneNormal(SliceRagdollMode mode, int bodyCount)
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, Vector3.Zero, mode);
        var walk = new Vector3(0f, 0f, 3f);
        character.GameObject.AddComponent<Walker>().Velocity = walk;
        // The character has to walk for some frames before the cut, so that there is a motion for
        // the pieces to take over.
        engine.Run(10, 1f / 60f);
        // The plane is shifted to where the walk has brought the character, so it still crosses
        // the torso and upper arms.
        var plane = new SlicePlane(ThroughTheTorso.Point + character.Transform.Position, ThroughTheTorso.Normal);

        var result = character.Cut(plane)!;

        Assert.Equal(bodyCount, result.Bodies.Count);
        // In Halves mode the four upper pieces share one body, which the set folds into a single
        // entry.
        var upper = result.Upper.Select(Body).ToHashSet();
        foreach (var body in result.Bodies)
        {
            var side = upper.Contains(body) ? 1f : -1f;
            // The lower side is pushed against the normal and the upper side along it, both on top
            // of the walking velocity.
            NumericAssert.Near(walk + (plane.Normal * side * SliceRagdoll.DefaultSeparationSpeed), body.Velocity, 0.01f);
            NumericAssert.Near(SliceRagdoll.DefaultTumbleSpeed, body.AngularVelocity.Length(), 0.01f);
            Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
            Assert.Equal(LayerMask.PiecesLayer, body.GameObject.Layer);
            Assert.Null(body.Transform.Parent);
        }

        // A side weighs what its limbs weigh.
        Assert.Equal(result.Lower.Count + result.Upper.Count, result.Bodies.Sum(b => b.Mass), 3);
    }

    [Fact]
    public void AFrozenWorldKeepsTheMotionFromBeforeItFroze()
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, Vector3.Zero, SliceRagdollMode.Halves);
        var walk = new Vector3(2f, 0f, 0f);
        character.GameObject.AddComponent<Walker>().Velocity = walk;
        engine.Run(10, 1f / 60f);
        engine.Time.TimeScale = 0f;
        // During these frames the character stands still. A velocity taken from its latest
        // movement alone would be zero, so the one from before the freeze has to be kept.
        engine.Run(5, 1f / 60f);

        var result = character.Cut(new SlicePlane(ThroughTheTorso.Point + character.Transform.Position, Vector3.UnitY))!;

        // With an upright normal the separation adds to Y only, which leaves the walk in X easy to
        // tell apart.
        NumericAssert.Near(walk + new Vector3(0f, SliceRagdoll.DefaultSeparationSpeed, 0f), Body(result.Upper[0]).Velocity, 0.01f);
    }

    [Fact]
    public void PiecesFallAndCanBeCutAgain()
    {
        var engine = TestEngine.Create();
        // With the physics step as long as the frame, the half second below is 25 frames of one
        // physics step each.
        engine.Time.FixedDeltaTime = 0.02f;
        var character = CharacterRig.Build(engine, Vector3.Zero);
        var upper = Body(character.Cut(ThroughTheTorso)!.Upper[0]);
        engine.RunFor(0.5f, 0.02f);

        // It left upwards at the separation speed; gravity has turned it round by now.
        Assert.True(upper.Velocity.Y < -2f, $"the upper half should be falling by now, its velocity is {upper.Velocity}");

        // The upper half carries a SliceableCharacter of its own, with the head below it in the
        // hierarchy, so it is cut through the same call as the whole figure.
        var piece = upper.GetComponent<SliceableCharacter>()!;
        var head = upper.Transform.Find("Head")!;
        // The half has tumbled and fallen, so the plane is built from the head's present pose: a
        // point 0.15 up its own axis, with its right as the normal.
        var again = piece.Cut(new SlicePlane(head.TransformPoint(new Vector3(0f, 0.15f, 0f)), head.Right))!;

        Assert.Contains("Head (lower)", again.Lower.Select(p => p.Name));
        Assert.Contains("Head (upper)", again.Upper.Select(p => p.Name));
        // This includes the torso and arms capped by the first cut, which must still be closed
        // after the second.
        Assert.All(again.Lower.Concat(again.Upper), p => MeshChecks.AssertClosed(p.GetComponent<MeshFilter>()!.mesh!));
        engine.Step(0.02f);
        Assert.False(upper.GameObject.IsAlive());
    }

    [Fact]
    public void APlaneAlongAJointSeversWithoutCuttingAnyMesh()
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, Vector3.Zero);

        var result = character.Cut(AtTheNeck)!;

        // Only the head lies above the joint. Limbs that merely touch the plane go whole to their
        // side, so no name gains a suffix.
        Assert.Equal(["Head"], result.Upper.Select(p => p.Name));
        Assert.Equal(CharacterRig.Limbs.Length - 1, result.Lower.Count);
        Assert.DoesNotContain(result.Lower, p => p.Name.Contains('('));
    }

    [Fact]
    public void MeshesThatAreNotLimbsGoWholeToTheirSideAndWhatIsLeftOutStaysForItsOwner()
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, Vector3.Zero);
        var hand = CharacterRig.Limb(character, "HandR");
        engine.Destroy(hand.GetComponent<CuttablePart>()!);
        // The step lets the removal of the CuttablePart take effect; until then the hand could
        // still be cut as a limb.
        engine.Step(1f / 60f);
        var hat = Accessory(CharacterRig.Limb(character, "Head"), "Hat", new Vector3(0f, 0.35f, 0f));
        var sword = Accessory(hand, "Sword", new Vector3(0f, -0.3f, 0.3f));
        sword.AddComponent<BoxCollider>();
        character.leaveOut = [sword];

        // Through the right hand (0.81 to 0.93), nearer its bottom, and below the hips.
        var result = character.Cut(new SlicePlane(new Vector3(0f, 0.84f, 0f), Vector3.UnitY))!;

        var lower = result.Lower.Select(p => p.Name).ToList();
        var upper = result.Upper.Select(p => p.Name).ToList();
        // The hand's middle is at 0.87, above the plane at 0.84, so it goes up whole, while the
        // left hand at the same height is cut.
        Assert.Contains("HandR", upper);
        Assert.Contains("Hat", upper);
        Assert.Contains("HandL (lower)", lower);
        Assert.DoesNotContain(lower.Concat(upper), n => n.StartsWith("HandR (", StringComparison.Ordinal) || n.StartsWith("Sword", StringComparison.Ordinal));
        Assert.Null(result.Upper.Single(p => p.Name == "HandR").GetComponent<CuttablePart>());
        Assert.True(sword.GetComponent<MeshRenderer>()!.Enabled, "the left-out sword still shows until its owner drops it");
        Assert.True(sword.GetComponent<Collider>()!.Enabled);
        // The hat was handed over as a piece, so the one on the character is hidden; the sword was
        // not and stays visible.
        Assert.False(hat.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void ACutAllocatesNothingPerTriangleOfTheLimbsItDoesNotCross()
    {
        // Measures the second cut in an engine. The first one takes the costs that come once per
        // engine, and building the rig stays outside the two readings.
        long Allocated(int subdivisions)
        {
            var engine = TestEngine.Create();
            CharacterRig.Build(engine, Vector3.Zero, subdivisions: subdivisions).Cut(AtTheNeck);
            var character = CharacterRig.Build(engine, Vector3.Zero, subdivisions: subdivisions);
            var before = GC.GetAllocatedBytesForCurrentThread();
            character.Cut(AtTheNeck);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The best of three, as the runtime may allocate once in a while for re-jitting a method.
        long Least(int subdivisions) => Math.Min(Allocated(subdivisions), Math.Min(Allocated(subdivisions), Allocated(subdivisions)));

        // A run whose result is dropped, so that first-call costs such as jitting do not count
        // against the coarse figure.
        Allocated(0);
        var coarse = Least(0);
        // Each subdivision splits a triangle into four: 12 times 4 to the power of 4 is 3,072.
        var fine = Least(4);

        // 12 triangles a limb against 3,072: the pieces share the limbs' meshes, so the cost is per limb.
        Assert.True(Math.Abs(fine - coarse) < 512, $"coarse limbs cost {coarse} bytes, fine ones {fine}");
    }

    [Theory]
    [InlineData("partMass", float.NaN)]
    [InlineData("partMass", 0f)]
    [InlineData("separationSpeed", -1f)]
    [InlineData("tumbleSpeed", float.PositiveInfinity)]
    [InlineData("minPieceSize", -0.1f)]
    public void ABadRagdollValueIsReportedAndReplacedByItsDefault(string field, float value)
    {
        var engine = TestEngine.Create();
        var template = GameObject.CreateTemplate(engine, "Enemy");
        var ragdoll = template.AddComponent<SliceRagdoll>();
        // The bad value is set on the template, and the check is made on the copy that Instantiate
        // returns.
        typeof(SliceRagdoll).GetField(field)!.SetValue(ragdoll, value);

        SliceRagdoll copy;
        using (engine.Log.ExpectErrors())
        {
            copy = engine.Instantiate(template).GetComponent<SliceRagdoll>()!;
        }

        var fixedValue = (float)typeof(SliceRagdoll).GetField(field)!.GetValue(copy)!;
        Assert.True(float.IsFinite(fixedValue) && fixedValue > 0f);
        // The message has to name both the field and the object, so that the bad value can be
        // found.
        Assert.Contains(engine.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains(field, StringComparison.Ordinal) && e.Message.Contains("Enemy", StringComparison.Ordinal));
    }

    /// <summary>
    /// Hangs a small box on a limb without a CuttablePart, which makes it a mesh that is not a
    /// limb. The position is in the limb's own space.
    /// </summary>
    private static GameObject Accessory(GameObject limb, string name, Vector3 position)
    {
        var item = new GameObject(limb.Engine, name);
        item.Transform.SetParent(limb.Transform, worldPositionStays: false);
        item.Transform.LocalPosition = position;
        item.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.1f));
        item.AddComponent<MeshRenderer>().materials = [CharacterRig.Skin];
        return item;
    }

    /// <summary>
    /// Searches upwards because a piece may hold its own body or sit below the one its whole half
    /// shares.
    /// </summary>
    private static Rigidbody Body(GameObject piece) => piece.GetComponentInParent<Rigidbody>()!;

    /// <summary>
    /// Compares element by element with an absolute margin, so the same 1e-4 applies to rotation,
    /// scale and position.
    /// </summary>
    private static bool PoseNear(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
