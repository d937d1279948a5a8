/*
 * Builds the small worlds that the physics tests run in and records what their objects hear. A
 * test calls Create first, which attaches a physics world to a new engine, then adds objects
 * through the extension methods and advances time with StepFixed. Ground and Solid make colliders
 * without a body, which stay put, while Crate and Ball add a Rigidbody and so fall unless the test
 * says otherwise. ContactLog is added to an object to keep its callbacks for later checks.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>Small scene builders for physics tests: an engine with its world, ground, boxes and balls.</summary>
internal static class PhysicsScene
{
    public static Engine Create(float fixedStep = 0.02f)
    {
        var engine = TestEngine.Create();
        // The step length is set before the world is attached, so the world starts with it already
        // in place.
        engine.Time.FixedDeltaTime = fixedStep;
        PhysicsWorld.Attach(engine);
        return engine;
    }

    public static PhysicsWorld World(this Engine engine) => Platform.Physics.For(engine);

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(this Engine engine, float top = 0f, float size = 40f, string name = "Ground")
    {
        var ground = new GameObject(engine, name);
        // The slab is 1 m thick and placed by its centre, so it sits half a metre below the wanted
        // top: top = -5 puts the centre at -5.5.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// The size is the full edge, so a crate at rest on ground at 0 has its centre at size / 2.
    /// </summary>
    public static Rigidbody Crate(this Engine engine, Vector3 position, float size = 1f, string name = "Crate")
    {
        var crate = new GameObject(engine, name);
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        return crate.AddComponent<Rigidbody>();
    }

    public static Rigidbody Ball(this Engine engine, Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var ball = new GameObject(engine, name);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        return ball.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The collider keeps its default dimensions; a test that needs others sets them on the
    /// returned component before stepping.
    /// </summary>
    public static T Solid<T>(this Engine engine, Vector3 position, string name = "Solid")
        where T : Collider, new()
    {
        var obj = new GameObject(engine, name);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public static void StepFixed(this Engine engine, int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            // The step length is read from the engine, so this also holds for a step other than
            // the default. At 0.02 s, 50 steps are one second.
            engine.Step(engine.Time.FixedDeltaTime);
        }
    }
}

/// <summary>Writes down every contact callback its object hears, in order, as "Kind other-name".</summary>
internal sealed class ContactLog : Component, ICollisionEnter, ICollisionStay, ICollisionExit, ITriggerEnter, ITriggerStay, ITriggerExit
{
    /// <summary>
    /// Entries are only appended, so the first is the earliest event and the last the most recent.
    /// </summary>
    [NonSerialized]
    public readonly List<string> Events = [];

    /// <summary>
    /// Like the two fields below, this is overwritten by each collision enter and so describes the
    /// latest one. It is zero if that collision had no contact points.
    /// </summary>
    [NonSerialized]
    public Vector3 EnterNormal;

    [NonSerialized]
    public Vector3 EnterRelativeVelocity;

    [NonSerialized]
    public Rigidbody? EnterRigidbody;

    /// <summary>
    /// The added space makes the whole kind match: "CollisionEnter" counts "CollisionEnter Ball",
    /// but "Collision" alone counts nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add($"CollisionEnter {collision.GameObject.Name}");
        EnterNormal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        EnterRelativeVelocity = collision.RelativeVelocity;
        EnterRigidbody = collision.Rigidbody;
    }

    public void OnCollisionStay(Collision collision) => Events.Add($"CollisionStay {collision.GameObject.Name}");

    public void OnCollisionExit(Collision collision) => Events.Add($"CollisionExit {collision.GameObject.Name}");

    public void OnTriggerEnter(Collider other) => Events.Add($"TriggerEnter {other.GameObject.Name}");

    public void OnTriggerStay(Collider other) => Events.Add($"TriggerStay {other.GameObject.Name}");

    public void OnTriggerExit(Collider other) => Events.Add($"TriggerExit {other.GameObject.Name}");
}
