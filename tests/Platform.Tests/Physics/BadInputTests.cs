/*
 * Feeds one bad value at a time into a rigid body, a box collider or the physics world, and checks
 * that the call throws an argument exception naming the culprit while the simulation carries on.
 * Entries pairs each expected parameter name with the action that provokes it, and the theory runs
 * every pair in a fresh scene. The last test instead plants a NaN in a template's private field,
 * so the error is read from the engine log after the copy is made and stepped.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>NaN, infinite and out-of-range values are refused where they enter, before the solver sees them.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Only one component is bad here, X, and in the next vector Y, so a check of a single axis
    /// would miss one of the two.
    /// </summary>
    private static readonly Vector3 NaN = new(float.NaN, 0f, 0f);
    private static readonly Vector3 Infinite = new(0f, float.PositiveInfinity, 0f);

    /// <summary>
    /// The key is compared with ParamName, case included: the Position setter must report
    /// "Position", MovePosition its parameter "position". Keys may repeat, as "Mass" does for zero
    /// and NaN.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody, PhysicsWorld>> Entries => new()
    {
        { "Velocity", (b, _) => b.Velocity = NaN },
        { "AngularVelocity", (b, _) => b.AngularVelocity = Infinite },
        { "force", (b, _) => b.AddForce(NaN) },
        { "position", (b, _) => b.AddForceAtPosition(Vector3.One, Infinite) },
        { "torque", (b, _) => b.AddTorque(Infinite, ForceMode.Impulse) },
        { "explosionForce", (b, _) => b.AddExplosionForce(float.NaN, Vector3.Zero, 5f) },
        { "explosionRadius", (b, _) => b.AddExplosionForce(10f, Vector3.Zero, -1f) },
        { "Mass", (b, _) => b.Mass = 0f },
        { "Mass", (b, _) => b.Mass = float.NaN },
        { "Drag", (b, _) => b.Drag = float.PositiveInfinity },
        { "position", (b, _) => b.MovePosition(NaN) },
        { "Position", (b, _) => b.Position = Infinite },
        { "Size", (b, _) => b.GetComponent<BoxCollider>()!.Size = new Vector3(1f, -1f, 1f) },
        { "Center", (b, _) => b.GetComponent<BoxCollider>()!.Center = NaN },
        { "origin", (_, w) => w.Raycast(NaN, Vector3.UnitY) },
        { "direction", (_, w) => w.Raycast(Vector3.Zero, Infinite) },
        { "maxDistance", (_, w) => w.Raycast(Vector3.Zero, Vector3.UnitY, float.NaN) },
        { "halfExtents", (_, w) => w.OverlapBox(Vector3.Zero, NaN, Quaternion.Identity, LayerMask.Everything, new List<Collider>()) },
        { "rotation", (_, w) => w.OverlapBox(Vector3.Zero, Vector3.One, new Quaternion(float.NaN, 0f, 0f, 1f), LayerMask.Everything, new List<Collider>()) },
        { "radius", (_, w) => w.OverlapSphere(Vector3.Zero, -1f, LayerMask.Everything, new List<Collider>()) },
        { "Gravity", (_, w) => w.Gravity = NaN },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_bad_value_is_rejected_with_a_clear_message_and_the_world_goes_on(string what, Action<Rigidbody, PhysicsWorld> enter)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 2f, 0f));
        engine.StepFixed();

        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, which Throws
        // would reject.
        var error = Assert.ThrowsAny<ArgumentException>(() => enter(crate, engine.World()));
        Assert.Equal(what, error.ParamName);

        // A bad value that had been stored in spite of the exception would show here: the crate
        // must still land with its centre half its height above the ground.
        engine.StepFixed(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.True(float.IsFinite(crate.Velocity.Length()));
    }

    [Fact]
    public void A_bad_size_set_by_a_template_is_caught_when_the_collider_enters()
    {
        var engine = PhysicsScene.Create();
        engine.Lifecycle.RethrowExceptions = false;
        var template = GameObject.CreateTemplate(engine, "Bad");
        template.AddComponent<SphereCollider>();
        // Writing the field by reflection bypasses the Radius property. The name is a string, so
        // renaming the field breaks this test only at run time.
        typeof(SphereCollider).GetField("radius", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(template.GetComponent<SphereCollider>(), float.NaN);

        GameObject copy;
        using (engine.Log.ExpectErrors())
        {
            copy = engine.Instantiate(template);
            engine.StepFixed();
        }

        // Single demands exactly one error, so neither Instantiate nor the step after it may
        // report the collider a second time.
        var error = Assert.Single(engine.Log.History, e => e.Level == LogLevel.Error);
        Assert.Contains("SphereCollider on 'Bad'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Radius", error.Message, StringComparison.Ordinal);
        Assert.Null(copy.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}
