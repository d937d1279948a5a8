/*
 * Tests SliceDetection by handing colliders straight to OnTriggerEnter, so the moment of each
 * contact is set by the test and not by physics. Time passes only through the harness, which lets
 * contacts fall on either side of the cool-down. Results are read as pieces, spark emitters and
 * the scale of the sword's holder.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>The cut plane's contact rule: the cool-down, the bump of the sword and the hit spark.</summary>
public class SliceDetectionTests
{
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.15f, true)]
    public void ASecondContactCutsOnlyOnceTheCoolDownHasPassed(float apart, bool cutsAgain)
    {
        var scene = new SliceScene();
        // A second of play first, so the opening contact is well clear of any cool-down.
        scene.Harness.Seconds(1f);
        var first = scene.Crate(scene.InFront, "First");
        scene.CutPlane.OnTriggerEnter(first.GetComponent<Collider>()!);
        Assert.Equal(2, scene.Pieces("First").Count);

        var second = scene.Crate(scene.InFront, "Second");
        scene.Harness.Seconds(apart);
        scene.CutPlane.OnTriggerEnter(second.GetComponent<Collider>()!);

        Assert.Equal(cutsAgain ? 2 : 0, scene.Pieces("Second").Count);
    }

    [Fact]
    public void ADeadCharacterDoesNotCutButItsContactsStillRestartTheCoolDown()
    {
        var scene = new SliceScene();
        scene.Harness.Seconds(1f);
        var crate = scene.Crate(scene.InFront);
        scene.Player.isDie = true;

        scene.CutPlane.OnTriggerEnter(crate.GetComponent<Collider>()!);
        Assert.Empty(scene.Pieces("Crate"));
        Assert.Empty(SparksOf(scene));

        scene.Player.isDie = false;
        scene.Harness.Seconds(0.05f);
        scene.CutPlane.OnTriggerEnter(crate.GetComponent<Collider>()!);
        // The character is alive again and a full second had passed before the first contact, so
        // only the dead character's contact can be holding this one back.
        Assert.Empty(scene.Pieces("Crate"));

        // Now 0.15 s after the dead contact and 0.1 s after the refused one.
        scene.Harness.Seconds(0.1f);
        scene.CutPlane.OnTriggerEnter(crate.GetComponent<Collider>()!);
        Assert.Equal(2, scene.Pieces("Crate").Count);
    }

    [Fact]
    public void ACutBumpsTheSwordAndSparksWhereTheTouchedObjectIsNearestTheBlade()
    {
        var scene = new SliceScene();
        scene.Harness.Seconds(1f);
        // Two metres aside, the wall starts 1.5 m from the plane, beyond the box's 1 m reach. It
        // is never split, so it can serve for the repeated contacts below.
        var wall = scene.Crate(scene.InFront + new Vector3(2f, 0f, 0f), "Wall");
        var holder = scene.CutPlane.Transform.Parent!;

        scene.CutPlane.OnTriggerEnter(wall.GetComponent<Collider>()!);

        var spark = Assert.Single(SparksOf(scene));
        // Worked out before any frame runs, because the plane hangs off the holder and would shift
        // as the holder grows.
        var expected = wall.GetComponent<Collider>()!.Bounds.ClosestPoint(scene.CutPlane.Transform.Position);
        Assert.True(Vector3.Distance(expected, spark.Transform.Position) < 1e-4f, $"the spark is at {spark.Transform.Position}, the nearest point at {expected}");
        scene.Harness.Frames(3);
        Assert.True(holder.LocalScale.X > 1.05f, $"the sword should be bumped, its scale is {holder.LocalScale}");

        // Contacts in quick succession restart the bump instead of stacking it.
        for (var i = 0; i < 4; i++)
        {
            // Longer than the cool-down, so each contact counts and meets a bump still under way.
            scene.Harness.Seconds(0.15f);
            scene.CutPlane.OnTriggerEnter(wall.GetComponent<Collider>()!);
        }

        scene.Harness.Seconds(1.1f);
        // Exact equality: bumps that built on each other would leave the scale off one.
        Assert.Equal(Vector3.One, holder.LocalScale);
    }

    [Fact]
    public void TheCutPlaneFindsItsCharacterAmongItsParents()
    {
        var scene = new SliceScene();

        // SliceScene never assigns this field, so the component must have found the player itself.
        Assert.Same(scene.Player, scene.CutPlane.player);
    }

    private static List<ParticleEmitter> SparksOf(SliceScene scene) =>
        [.. scene.Engine.FindObjectsOfType<ParticleEmitter>().Where(e => e.GameObject.Name == scene.Spark.Name)];
}
