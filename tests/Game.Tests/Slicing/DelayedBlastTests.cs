/*
 * Checks the effect that a cut barrel leaves behind, which waits for its delay and then acts on
 * the bodies around it. The main test cuts a barrel and follows the blast through a frozen world,
 * up to just before the delay and just past it. The other two instantiate the blast template
 * directly, one to see constraints released and one to see a bad radius reported. All three share
 * the template helper, whose inactive child serves as the sign that the blast has gone off.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>A cut barrel's delayed blast: it waits on game time, throws loose bodies, kills enemies and spares the character.</summary>
public class DelayedBlastTests
{
    /// <summary>
    /// In seconds of game time. The template and the waits in the tests both use it, so they move
    /// together when it changes.
    /// </summary>
    private const float Delay = 0.5f;

    [Fact]
    public void TheBlastWaitsOnGameTimeThenThrowsBodiesAndKillsEnemiesButNotTheCharacter()
    {
        var scene = new SliceScene();
        // The character gets a collider and a body so that the blast has something it could throw.
        // Gravity is off, so that a velocity of exactly zero at the end means that no push came.
        var capsule = scene.Player.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        var characterBody = scene.Player.GameObject.AddComponent<Rigidbody>();
        characterBody.UseGravity = false;
        var barrel = scene.Crate(scene.InFront, "Barrel");
        barrel.AddComponent<FxWhenSlice>().fxToSpawn = BlastTemplate(scene.Engine);

        // Everything in the air and apart, so that nothing touches anything before the blast.
        var centre = barrel.GetComponent<Collider>()!.Bounds.ClosestPoint(scene.Player.Transform.Position);
        // The offsets put the bodies well inside the blast radius of 8: for the ball, the square
        // root of 2.5² + 4² is about 4.7.
        var ball = Body(scene, "Ball", centre + new Vector3(-2.5f, 4f, 0f));
        var enemy = Body(scene, "Enemy", centre + new Vector3(2.5f, 4f, 0f));
        enemy.IsKinematic = true;
        var guard = enemy.GameObject.AddComponent<EnnemyController>();
        var corpse = Body(scene, "Corpse", centre + new Vector3(0f, 4f, 2.5f));
        // Already dead before the blast, so it must be thrown like any loose body but not counted
        // as a kill.
        corpse.GameObject.AddComponent<EnnemyController>().isDie = true;
        scene.Frame();

        scene.Player.Slice(0);
        var blast = Assert.Single(scene.Engine.FindObjectsOfType<FxInstantiateAfterSlice>());
        // The blast sits at the point of the barrel's bounds nearest the player, not at the
        // barrel's own position; the offsets above start from the same point.
        Assert.True(Vector3.Distance(centre, blast.Transform.Position) < 1e-4f);

        // A frozen world: real time passes, game time does not, and the blast keeps waiting.
        scene.Engine.Time.TimeScale = 0f;
        scene.Harness.Seconds(2f);
        Assert.False(blast.fxChild!.ActiveSelf);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        scene.Engine.Time.TimeScale = 1f;
        // The two waits bracket the delay: 0.4 s of game time is too early, and 0.2 s more makes
        // 0.6 s, past the 0.5 s. The kill count is read in between, so that only the blast can
        // change it.
        scene.Harness.Seconds(Delay - 0.1f);
        Assert.False(blast.fxChild.ActiveSelf);
        var kills = scene.Player.nbrKill;
        scene.Harness.Seconds(0.2f);

        Assert.True(blast.fxChild.ActiveSelf);
        // The dot product with the direction from blast to ball is positive only when the ball
        // moves away.
        Assert.True(Vector3.Dot(ball.Velocity, ball.Transform.Position - blast.Transform.Position) > 1f, $"the ball should be thrown away, it moves at {ball.Velocity}");
        Assert.True(ball.Velocity.Y > 0f, "the blast lifts what it throws");
        Assert.True(guard.isDie);
        Assert.True(corpse.Velocity.Z > 0.5f, $"a dead enemy is still thrown, it moves at {corpse.Velocity}");
        // One kill for the guard and none for the corpse.
        Assert.Equal(kills + 1, scene.Player.nbrKill);
        Assert.Equal(Vector3.Zero, characterBody.Velocity);
    }

    [Fact]
    public void TheBlastFreesTheConstraintsOfWhatItThrows()
    {
        var scene = new SliceScene();
        var template = BlastTemplate(scene.Engine);
        var held = Body(scene, "Held", new Vector3(0f, 10f, 1f));
        // With its position frozen the body could not move, so the speed checked below also
        // depends on the release. Gravity is off, which leaves the blast as the source of that
        // speed.
        held.Constraints = RigidbodyConstraints.FreezePosition;
        held.UseGravity = false;

        var blast = scene.Engine.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        scene.Harness.Seconds(Delay + 0.1f);

        Assert.True(blast.GetComponent<FxInstantiateAfterSlice>()!.fxChild!.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, held.Constraints);
        Assert.True(held.Velocity.Length() > 5f, $"the freed body should be thrown, it moves at {held.Velocity}");
    }

    [Fact]
    public void ABadAuthoredValueIsReportedAndTakenAsZero()
    {
        var scene = new SliceScene();
        var template = BlastTemplate(scene.Engine);
        template.GetComponent<FxInstantiateAfterSlice>()!.radius = float.NaN;

        FxInstantiateAfterSlice blast;
        using (scene.Engine.Log.ExpectErrors())
        {
            // The value is checked while the copy is being created: no frame runs before the
            // radius is read back as zero. The call must therefore sit inside the scope that
            // expects errors.
            blast = scene.Engine.Instantiate(template).GetComponent<FxInstantiateAfterSlice>()!;
        }

        Assert.Equal(0f, blast.radius);
        Assert.Contains(scene.Engine.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains("radius", StringComparison.Ordinal));
    }

    private static GameObject BlastTemplate(Engine engine)
    {
        var template = GameObject.CreateTemplate(engine, "Blast");
        var child = GameObject.CreateTemplate(engine, "Flash");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Inactive from the start, so that a later ActiveSelf of true can only come from the
        // blast.
        child.SetActive(false);
        var blast = template.AddComponent<FxInstantiateAfterSlice>();
        blast.delay = Delay;
        blast.fxChild = child;
        blast.radius = 8f;
        // Applied once as an acceleration: the change of speed is power x radius falloff x one fixed step.
        blast.power = 1500f;
        return template;
    }

    private static Rigidbody Body(SliceScene scene, string name, Vector3 position)
    {
        var obj = new GameObject(scene.Engine, name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj.AddComponent<Rigidbody>();
    }
}
