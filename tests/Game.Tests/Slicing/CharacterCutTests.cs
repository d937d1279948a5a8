/*
 * Drives the character slicer trigger by handing it an enemy's torso collider directly, then looks
 * at what the touch leaves behind. The first test covers the spark, the bump of the sword holder
 * and the two pieces; the second covers a dead player and how the trigger comes by its player.
 * Both build on a slice scene, to which the helpers add the trigger under the sword holder and an
 * enemy with cuttable limbs. Removal of the enemy shows only after a frame has run.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>The sword's character slicer trigger on an enemy: the sword's feedback and the enemy's removal.</summary>
public class CharacterCutTests
{
    [Fact]
    public void TouchingAnEnemysLimbBumpsTheSwordSparksAtTheLimbAndReplacesTheEnemyByItsPieces()
    {
        var scene = new SliceScene();
        var trigger = CharacterTrigger(scene);
        // Off to the side, so that only the contact the test hands over reaches the trigger.
        var enemy = Enemy(scene.Engine, scene.InFront + new Vector3(2f, -1.3f, 0.3f));
        var torso = enemy.Transform.Find(HumanoidRig.Torso)!.GameObject.GetComponent<Collider>()!;
        // The bump scales the holder, the trigger's parent, and not the trigger's own object.
        var holder = trigger.Transform.Parent!;
        scene.Frame();

        trigger.OnTriggerEnter(torso);

        var spark = Assert.Single(scene.Engine.FindObjectsOfType<ParticleEmitter>(), e => e.GameObject.Name == scene.Spark.Name);
        // The expected point is worked out before more frames run, because the enemy and its torso
        // are gone after them.
        var nearest = torso.Bounds.ClosestPoint(trigger.Transform.Position);
        Assert.True(Vector3.Distance(nearest, spark.Transform.Position) < 1e-4f, $"the spark is at {spark.Transform.Position}, the limb's nearest point at {nearest}");
        scene.Harness.Frames(3);
        Assert.True(holder.LocalScale.X > 1.05f, "the sword should be bumped");
        Assert.False(enemy.IsAlive());
        // The enemy carried one SliceableCharacter itself. With it gone, the two that remain must
        // be its pieces, which the layer confirms.
        var bodies = scene.Engine.FindObjectsOfType<SliceableCharacter>();
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.Equal(LayerMask.PiecesLayer, b.GameObject.Layer));
    }

    [Fact]
    public void TheTriggerCutsWhileTheCharacterIsDeadAndFindsItAmongItsParents()
    {
        var scene = new SliceScene();
        var trigger = CharacterTrigger(scene);
        var enemy = Enemy(scene.Engine, scene.InFront + new Vector3(0f, -1.3f, 0.3f));
        // Set before the touch, so the cut has to go through with the player already dead.
        scene.Player.isDie = true;

        trigger.OnTriggerEnter(enemy.Transform.Find(HumanoidRig.Torso)!.GameObject.GetComponent<Collider>()!);
        scene.Frame();

        // The test assigns no player to the trigger, so finding the scene's own instance here
        // proves the search up through the sword holder.
        Assert.Same(scene.Player, trigger.player);
        Assert.False(enemy.IsAlive());
    }

    /// <summary>The character slicer's trigger beside the scene's cut plane, on the same sword holder.</summary>
    private static CharacterSliceTrigger CharacterTrigger(SliceScene scene)
    {
        // The object is parented first and then placed, so PlaneOffset counts from the holder. The
        // trigger component comes last, when the player can already be reached through the
        // parents.
        var obj = new GameObject(scene.Engine, "CharacterCut");
        obj.Transform.SetParent(scene.CutPlane.Transform.Parent, worldPositionStays: false);
        obj.Transform.LocalPosition = SliceScene.PlaneOffset;
        var volume = obj.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.1f, 0.1f, 1f);
        volume.IsTrigger = true;
        return obj.AddComponent<CharacterSliceTrigger>();
    }

    /// <summary>An enemy on the humanoid rig: box limbs with colliders, each a cuttable part.</summary>
    private static GameObject Enemy(Engine engine, Vector3 position)
    {
        var root = HumanoidRig.Build(engine, "Enemy");
        root.Transform.Position = position;
        // Kinematic, so gravity does not pull the enemy away from the place the test gave it.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<EnnemyController>();
        root.AddComponent<SliceableCharacter>();
        foreach (var (path, _) in HumanoidRig.Limbs)
        {
            var limb = root.Transform.Find(path)!.GameObject;
            // Mesh and collider have the same size, so the shape that is touched is also the shape
            // that is cut.
            limb.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.3f, 0.4f, 0.3f));
            limb.AddComponent<MeshRenderer>().materials = [SliceScene.Wood];
            limb.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.4f, 0.3f);
            limb.AddComponent<CuttablePart>();
        }

        return root;
    }
}
