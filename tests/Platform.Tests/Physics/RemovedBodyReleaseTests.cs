using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>
/// Objects removed from the world are not kept alive by it: the pairs the world pools for reuse
/// let go of the colliders they last held, so scenes loaded one after another do not pile up.
/// </summary>
public sealed class RemovedBodyReleaseTests
{
    /// <summary>A frozen world takes no step after the destroy, and must let go all the same.</summary>
    [Theory]
    [InlineData("resting on the ground", false)]
    [InlineData("inside a trigger", false)]
    [InlineData("left the trigger", false)]
    [InlineData("resting on the ground", true)]
    [InlineData("inside a trigger", true)]
    public void A_destroyed_body_is_collected_whatever_it_last_touched(string contact, bool frozen)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var zone = engine.Solid<BoxCollider>(new Vector3(20f, 0.5f, 0f), "Zone");
        zone.Size = new Vector3(2f, 1f, 2f);
        zone.IsTrigger = true;

        var removed = TouchAndDestroy(engine, contact, frozen);
        engine.StepFixed(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(removed.IsAlive, $"a crate {contact} is still held after it was destroyed");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TouchAndDestroy(Engine engine, string contact, bool frozen)
    {
        var crate = contact == "resting on the ground"
            ? engine.Crate(new Vector3(0f, 0.6f, 0f))
            : engine.Crate(new Vector3(20f, 0.6f, 0f));
        crate.GameObject.AddComponent<ContactLog>();
        engine.StepFixed(30);
        if (contact == "left the trigger")
        {
            crate.Transform.Position = new Vector3(-10f, 0.6f, 0f);
            engine.StepFixed(5);
        }

        if (frozen)
        {
            engine.Time.TimeScale = 0f;
        }

        engine.Destroy(crate.GameObject);
        return new WeakReference(crate.GameObject);
    }
}
