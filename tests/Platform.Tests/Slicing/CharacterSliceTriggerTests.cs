/*
 * Drives a sword's trigger volume through a rigged character and reads the outcome from the scene
 * and from the sword's hit log. Each test builds a fresh physics scene, places the sword by
 * setting its transform, and steps the engine so that overlaps are noticed. Between them the tests
 * cover one cut per touch, fresh pieces being ignored until the blade leaves them, a plane that
 * misses the touched limb, and how the plane is derived.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>The sword's character slice trigger: what it cuts, when, and what it ignores.</summary>
public class CharacterSliceTriggerTests
{
    /// <summary>
    /// Serves as both frame length and fixed step, so one engine step runs one physics step.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void ABladeEnteringACharacterCutsItOnceWithinTheSameStep()
    {
        var engine = Scene();
        var character = CharacterRig.Build(engine, Vector3.Zero);
        var crate = new GameObject(engine, "Crate");
        crate.Transform.Position = new Vector3(0f, 1.3f, 1f);
        crate.AddComponent<BoxCollider>();
        // At 1.3 the blade spans heights 1.275 to 1.325, inside the torso and upper arms but clear
        // of the head and forearms. It starts 3 units aside so that the first step touches
        // nothing.
        var sword = Sword(engine, new Vector3(-3f, 1.3f, 0f), height: 0.05f);
        engine.Step(Step);

        // One frame of one fixed step: the blade overlaps the torso, both arms and the crate.
        sword.Transform.Position = new Vector3(0f, 1.3f, 0f);
        engine.Step(Step);

        Assert.True(character.IsCut);
        Assert.False(character.GameObject.IsAlive());
        var hits = sword.GetComponent<HitLog>()!.Hits;
        Assert.Single(hits);
        // Which of the overlapped limbs is reported first is left open, but the crate must not be.
        Assert.Contains(hits[0], new[] { "Torso", "ArmL", "ArmR" });
        var bodies = Sliceables(engine);
        // The rig's default ragdoll mode is Halves, so one cut leaves two sliceable bodies in
        // place of the character.
        Assert.Equal(2, bodies.Count);
        Assert.Contains(bodies, b => b.Transform.Find("Torso (upper)") is not null);
    }

    [Fact]
    public void PiecesBornInsideTheBladeAreIgnoredUntilTheyLeaveIt()
    {
        var engine = Scene();
        CharacterRig.Build(engine, Vector3.Zero);
        // The sword starts inside the character, so the first step already cuts.
        var sword = Sword(engine, new Vector3(0f, 1.3f, 0f), height: 0.05f);
        var trigger = sword.GetComponent<CharacterSliceTrigger>()!;
        engine.Step(Step);
        var bodies = Sliceables(engine);
        Assert.Equal(2, bodies.Count);

        // Held where they were cut, the pieces keep overlapping the blade.
        foreach (var body in bodies)
        {
            var rigidbody = body.GetComponent<Rigidbody>()!;
            // Without this the halves could fall or drift out of the blade, which would end the
            // ignoring early.
            rigidbody.IsKinematic = true;
            rigidbody.Velocity = Vector3.Zero;
        }

        engine.Run(10, Step);
        Assert.Equal(2, Sliceables(engine).Count);
        var torso = bodies.Select(b => b.Transform.Find("Torso (upper)")).Single(t => t is not null)!.GameObject.GetComponent<Collider>()!;
        Assert.True(trigger.IsIgnoring(torso));

        sword.Transform.Position = new Vector3(-3f, 1.3f, 0f);
        // The ignoring ends only once a step has seen the blade and the piece apart.
        engine.Step(Step);
        Assert.False(trigger.IsIgnoring(torso));

        // The cut lies at 1.3 and the blade reaches 0.025 to either side, so it meets both halves
        // again.
        sword.Transform.Position = new Vector3(0f, 1.3f, 0f);
        engine.Step(Step);
        Assert.True(Sliceables(engine).Count > 2, "touching the pieces afresh cuts them again");

        // The first cut, then one for each half, which the blade now touches both.
        Assert.Equal(3, sword.GetComponent<HitLog>()!.Hits.Count);
    }

    [Fact]
    public void AThickBladeWhosePlaneMissesTheTouchedLimbCutsThatLimb()
    {
        var engine = Scene();
        CharacterRig.Build(engine, Vector3.Zero);

        // The blade's volume reaches down to 1.7 and touches only the head (1.55 to 1.85); its plane is at 2.
        Sword(engine, new Vector3(0f, 2f, 0f), height: 0.6f);
        engine.Step(Step);

        var names = Sliceables(engine).SelectMany(b => b.GetComponentsInChildren<CuttablePart>()).Select(p => p.Name).ToList();
        // A plane at 2 passes above the head's top at 1.85, so finding both halves shows that the
        // cut was brought to the touched limb.
        Assert.Contains("Head (lower)", names);
        Assert.Contains("Head (upper)", names);
    }

    [Fact]
    public void ThePlaneFollowsTheBladesPointsAndFallsBackToItsUpAxis()
    {
        var engine = Scene();
        var sword = Sword(engine, new Vector3(1f, 2f, 3f), height: 0.05f);
        // The roll turns the up axis level, so a plane still using world up would fail below.
        sword.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 0f, 90f);
        var trigger = sword.GetComponent<CharacterSliceTrigger>()!;

        var plane = trigger.WorldPlane();
        NumericAssert.Near(new Vector3(1f, 2f, 3f), plane.Point);
        NumericAssert.Near(sword.Transform.Up, plane.Normal);
        Assert.True(MathF.Abs(plane.Normal.Y) < 1e-4f, "a quarter roll lays the plane on its side");

        // Raising one point tilts the plane: its normal is now the cross product of the two
        // points' world directions, B before C, as the reverse order would flip it.
        trigger.pointB = new Vector3(0f, 0.2f, 1f);
        var tilted = trigger.WorldPlane();
        NumericAssert.Near(Vector3.Normalize(Vector3.Cross(sword.Transform.TransformVector(trigger.pointB), sword.Transform.TransformVector(trigger.pointC))), tilted.Normal);

        // Points B and C now lie on one line, so their cross product is zero and gives no normal;
        // the up axis has to stand in.
        trigger.pointC = trigger.pointB * 2f;
        NumericAssert.Near(sword.Transform.Up, trigger.WorldPlane().Normal);
    }

    private static Engine Scene()
    {
        var engine = TestEngine.Create();
        engine.Time.FixedDeltaTime = Step;
        PhysicsWorld.Attach(engine);
        return engine;
    }

    /// <summary>A kinematic blade along z with its trigger volume <paramref name="height"/> tall and the plane through its middle.</summary>
    private static GameObject Sword(Engine engine, Vector3 position, float height)
    {
        var sword = new GameObject(engine, "Sword");
        sword.Transform.Position = position;
        // Kinematic, so the sword stays where a test puts it instead of falling.
        sword.AddComponent<Rigidbody>().IsKinematic = true;
        var blade = sword.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.05f, height, 1.2f);
        blade.IsTrigger = true;
        // The log sits on the trigger's own object, where the hits are reported.
        sword.AddComponent<HitLog>();
        sword.AddComponent<CharacterSliceTrigger>();
        return sword;
    }

    /// <summary>
    /// Finds whole characters and cut bodies alike, so the count rises as cuts succeed.
    /// </summary>
    private static List<SliceableCharacter> Sliceables(Engine engine) => [.. engine.FindObjectsOfType<SliceableCharacter>()];
}
