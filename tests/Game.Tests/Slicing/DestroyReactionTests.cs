/*
 * Covers components that act when their object is destroyed, using a crate that the player cuts or
 * that goes when the engine quits. One kind hands another object over to physics, the other
 * switches an effect on. The reactions run when the crate is removed in the frame after the cut,
 * not during the cut. A small watcher component records activation, so the result can still be
 * read after a quit.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>What happens when an object with a destruction reaction goes: by a cut, or any other way.</summary>
public class DestroyReactionTests
{
    [Fact]
    public void ACutObjectLetsPhysicsTakeOverTheObjectItHeldUp()
    {
        var scene = new SliceScene();
        var sign = new GameObject(scene.Engine, "Sign");
        sign.Transform.Position = scene.InFront + new Vector3(0f, 2f, 0f);
        var held = new GameObject(scene.Engine, "Lamp");
        held.AddComponent<Rigidbody>().IsKinematic = true;
        var post = scene.Crate(scene.InFront);
        var reaction = post.AddComponent<AddRigidbodyOnDestroy>();
        reaction.objectAddRb = sign;
        // Two reactions on one post cover both cases: the sign has no body and must get one, while
        // the lamp has a kinematic body.
        var second = post.AddComponent<AddRigidbodyOnDestroy>();
        second.objectAddRb = held;

        scene.Player.Slice(0);
        Assert.Null(sign.GetComponent<Rigidbody>());
        scene.Frame();

        Assert.False(post.IsAlive());
        Assert.NotNull(sign.GetComponent<Rigidbody>());
        // Exactly one body means the existing one was released and no second one added.
        Assert.False(Assert.Single(held.GetComponents<Rigidbody>()).IsKinematic);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnEffectIsSwitchedOnWhenItsObjectGoesExceptWhileTheGameQuits(bool quitting, bool shown)
    {
        var scene = new SliceScene();
        var effect = new GameObject(scene.Engine, "Smoke");
        effect.SetActive(false);
        var barrel = scene.Crate(scene.InFront);
        barrel.AddComponent<ActiveParticuleOnDestroy>().particuleToActivateWhenDestroy = effect;
        // The list belongs to the test and the effect is already inactive when the watcher is
        // added, so an entry can only come from a later activation.
        var seen = new List<bool>();
        effect.AddComponent<ActiveWatch>().seen = seen;

        if (quitting)
        {
            // Quitting also destroys the barrel, as the shared assertion below shows, so the
            // reaction itself has to tell this case from a cut.
            scene.Engine.Quit();
        }
        else
        {
            scene.Player.Slice(0);
            scene.Frame();
        }

        Assert.False(barrel.IsAlive());
        Assert.Equal(shown, seen.Count > 0);
    }

    [Fact]
    public void TheEffectFindsTheGameManagerWhenCreated()
    {
        var scene = new SliceScene();

        var reaction = scene.Crate(scene.InFront).AddComponent<ActiveParticuleOnDestroy>();

        Assert.Same(scene.Harness.Gm, reaction.gm);
    }
}

/// <summary>Notes when its object becomes active, which outlives a quit that removes the object again.</summary>
internal sealed class ActiveWatch : Component, IOnEnable
{
    [NonSerialized]
    public List<bool>? seen;

    /// <summary>
    /// Records nothing until a list has been assigned.
    /// </summary>
    public void OnEnable() => seen?.Add(true);
}
