using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>
/// In a steady step the world looks only at the touching pairs the solver's events name, the ones
/// someone hears stay for and sleeping ones whose arbiter went; after a change the solver makes
/// without events it looks at every pair. A heap tumbling, falling asleep and being woken, with
/// bodies destroyed, switched off, made kinematic, moved to a layer the ground ignores, rebuilt and
/// given listeners while they touch, must be heard exactly as a look at every pair after every
/// step hears it: the same callbacks, in the same order, in the same steps.
/// </summary>
public sealed class ContactBookkeepingTests
{
    [Fact]
    public void Looking_only_at_what_changed_hears_what_looking_at_every_pair_hears()
    {
        var everyPair = Play(scanAll: true);
        var changed = Play(scanAll: false);
        Assert.True(everyPair.Count(e => e.Contains(" CollisionExit ", StringComparison.Ordinal)) > 20, string.Join('\n', everyPair.TakeLast(50)));
        Assert.True(everyPair.Count(e => e.Contains(" CollisionStay ", StringComparison.Ordinal)) > 500, "too few stays heard");
        Assert.Equal(everyPair, changed);
    }

    public static TheoryData<string, string[]> Changes => new()
    {
        // Switched off and on in one frame: a new registration, so a new touch, and no exit for the old one.
        { "collider switched off and on", ["CollisionEnter Crate", "CollisionStay Crate"] },
        // Rebuilt under a new shape while resting: the same touch goes on.
        { "collider resized", ["CollisionStay Crate", "CollisionStay Crate"] },
        // A static collider given a rigid body: its shape moves to a new body, its touch with the ball
        // goes on and one with the ground begins (two static colliders never touched).
        { "rigid body added", ["CollisionStay Ball", "CollisionEnter Ground", "CollisionStay Ball"] },
    };

    /// <summary>A crate resting on the ground is changed in ways that give its collider a new registration, shape or body; what is heard in the next two steps.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_touch_goes_on_or_begins_again_as_its_collider_changes(string change, string[] heard)
    {
        var engine = PhysicsScene.Create();
        var log = engine.Ground().GameObject.AddComponent<ContactLog>();
        var crate = new GameObject(engine, "Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        if (change != "rigid body added")
        {
            crate.AddComponent<Rigidbody>();
        }
        else
        {
            // A static crate on the ground touches nothing the solver moves: a ball resting on it does.
            engine.Ball(new Vector3(0f, 1.5f, 0f)).GameObject.AddComponent<ContactLog>();
        }

        engine.StepFixed(20);
        var listener = change == "rigid body added" ? crate.AddComponent<ContactLog>() : log;
        engine.StepFixed(2);
        listener.Events.Clear();
        switch (change)
        {
            case "collider switched off and on":
                box.Enabled = false;
                box.Enabled = true;
                break;
            case "collider resized":
                box.Size = new Vector3(1f, 1.02f, 1f);
                break;
            case "rigid body added":
                crate.AddComponent<Rigidbody>();
                break;
        }

        engine.StepFixed(2);
        Assert.Equal(heard, listener.Events);
    }

    private static List<string> Play(bool scanAll)
    {
        var engine = PhysicsScene.Create();
        var world = engine.World();
        world.Deterministic = true;
        world.ScanAllContacts = scanAll;
        var log = new List<string>();
        var ground = engine.Ground(size: 40f);
        ground.GameObject.Layer = 9;

        // The ground hears its pairs begin and end but not stay: no event names most of them in a steady step.
        ground.GameObject.AddComponent<EnterExitLog>().Into = log;
        var random = new Random(5);
        var heap = new List<Rigidbody>();
        for (var i = 0; i < 90; i++)
        {
            var position = new Vector3((random.NextSingle() * 5f) - 2.5f, 0.5f + (random.NextSingle() * 8f), (random.NextSingle() * 5f) - 2.5f);
            var body = i % 3 == 0 ? engine.Ball(position, 0.3f, $"Ball{i}") : engine.Crate(position, 0.5f, $"Crate{i}");
            body.SetSleepTuning(0.5f, 0.3f);
            if (i % 10 == 0)
            {
                body.GameObject.AddComponent<StayLog>().Into = log;
            }

            heap.Add(body);
        }

        // Crates resting on their own, each changed in a way the solver hears nothing of.
        Rigidbody Lone(int k)
        {
            var crate = engine.Crate(new Vector3(10f, 0.25f, (k * 2f) - 6f), 0.5f, $"Lone{k}");
            crate.SetSleepTuning(0.5f, 0.3f);
            return crate;
        }

        var shrunk = Lone(0);
        var shrunkAsleep = Lone(1);
        var madeKinematic = Lone(2);
        var heardLater = Lone(3);

        // Asleep when the matrix parts its layer from the ground's: it ends its touch only once woken.
        var parted = Lone(4);
        parted.GameObject.Layer = 8;
        for (var step = 0; step < 400; step++)
        {
            log.Add($"step {step}");
            switch (step)
            {
                case 60:
                    engine.Destroy(heap[3].GameObject);
                    engine.Destroy(heap[20].GameObject);
                    break;
                case 80:
                    // Rebuilt smaller: off the ground for a moment, while awake and while asleep.
                    shrunk.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f);
                    shrunkAsleep.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f);
                    break;
                case 90:
                    heap[7].GetComponent<Collider>()!.Enabled = false;
                    break;
                case 110:
                    madeKinematic.IsKinematic = true;
                    break;
                case 150:
                    world.IgnoreLayerCollision(8, 9);
                    heap[14].GameObject.Layer = 8;
                    break;
                case 170:
                    madeKinematic.IsKinematic = false;
                    break;
                case 200:
                    // Everything has settled and sleeps: a blast wakes the heap, and what it throws off ends its touches.
                    foreach (var body in heap.Append(parted).Where(b => b.GameObject.ActiveInHierarchy))
                    {
                        body.AddForce(new Vector3(random.NextSingle() - 0.5f, 1f, random.NextSingle() - 0.5f) * 4f, ForceMode.VelocityChange);
                    }

                    break;
                case 205:
                    heardLater.GameObject.AddComponent<StayLog>().Into = log;
                    heap[40].GameObject.AddComponent<StayLog>().Into = log;
                    heap[41].GameObject.AddComponent<StayLog>().Into = log;
                    break;
                case 260:
                    engine.Destroy(heap[40].GetComponent<StayLog>()!);
                    break;
            }

            engine.StepFixed();
        }

        world.Dispose();
        return log;
    }

    /// <summary>Writes the touches its object begins and ends into one list shared by all, as "self kind other".</summary>
    private sealed class EnterExitLog : Component, ICollisionEnter, ICollisionExit
    {
        [NonSerialized]
        public List<string> Into = [];

        public void OnCollisionEnter(Collision collision) => Into.Add($"{GameObject.Name} CollisionEnter {collision.GameObject.Name} {collision.ContactCount}");

        public void OnCollisionExit(Collision collision) => Into.Add($"{GameObject.Name} CollisionExit {collision.GameObject.Name}");
    }

    private sealed class StayLog : Component, ICollisionStay
    {
        [NonSerialized]
        public List<string> Into = [];

        public void OnCollisionStay(Collision collision) => Into.Add($"{GameObject.Name} CollisionStay {collision.GameObject.Name} {collision.ContactCount}");
    }
}
