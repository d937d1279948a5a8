/*
 * Cuts a flying missile with the player's slice and checks what becomes of its pieces, its
 * explosion and its two prepared halves. With a mesh, the cut yields two moving pieces and the
 * halves vanish with the missile. Without one there is nothing to cut, so the missile explodes and
 * its halves are released to the top level of the scene. The helper builds both variants, and the
 * explosion happens within the slice call, before a frame runs.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>A missile in the cut box: its halves fly on and it explodes, or it bursts whole.</summary>
public class MissileCutTests
{
    private const float Speed = 6f;

    [Fact]
    public void ACutMissilesHalvesFlyOnAlongItsHeadingSpinningAndTheMissileExplodes()
    {
        var scene = new SliceScene();
        var missile = Missile(scene, withMesh: true);
        // Kept now, because the pieces are compared with the heading the missile had before the
        // cut.
        var heading = missile.Transform.Forward;

        scene.Player.Slice(0);

        var pieces = scene.Pieces("Missile");
        Assert.Equal(2, pieces.Count);
        foreach (var piece in pieces)
        {
            var body = piece.GetComponent<Rigidbody>()!;
            var along = Vector3.Dot(body.Velocity, heading);
            // A piece keeps at least the missile's speed and may gain up to as much again: with a
            // speed of 6, between 6 and 12 along the heading, give or take the tolerance.
            Assert.InRange(along, Speed - 1e-3f, (2f * Speed) + 1e-3f);
            // The pieces part vertically, the upper one rising at 1 and the other sinking at 1;
            // the name's ending tells them apart.
            var rise = piece.Name.EndsWith("(upper)", StringComparison.Ordinal) ? 1f : -1f;
            Assert.Equal(rise, body.Velocity.Y, 1e-3f);
            Assert.True(MathF.Abs(body.AngularVelocity.X) < 1e-4f && MathF.Abs(body.AngularVelocity.Y) < 1e-4f, $"{piece.Name} should spin about the world z axis only, not {body.AngularVelocity}");
            Assert.Equal(0, piece.Layer);
            Assert.NotNull(piece.GetComponent<MeshCollider>());
        }

        Assert.True(missile.HasExploded);
        Assert.Single(scene.Engine.FindObjectsOfType<ParticleEmitter>(), e => e.GameObject.Name == "Boom");
        // The missile has exploded by now, but its object is only gone after a frame.
        scene.Frame();
        Assert.False(missile.IsAlive());

        // Cut, so its halves stay inside and go with it.
        Assert.DoesNotContain(scene.Engine.Lifecycle.Roots, r => r.Name.StartsWith("Half", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissileWithoutAMeshBurstsWholeAndReleasesItsHalves()
    {
        var scene = new SliceScene();
        var missile = Missile(scene, withMesh: false);

        scene.Player.Slice(0);

        Assert.True(missile.HasExploded);
        Assert.Empty(scene.Pieces("Missile"));
        // Released halves have no parent any more, so they show up among the roots; while they are
        // still children they are not counted there.
        Assert.Equal(2, scene.Engine.Lifecycle.Roots.Count(r => r.Name.StartsWith("Half", StringComparison.Ordinal)));
    }

    /// <summary>A straight missile flying along +x through the cut box, with two inactive halves and an explosion effect.</summary>
    private static Missile Missile(SliceScene scene, bool withMesh)
    {
        var obj = new GameObject(scene.Engine, "Missile") { Layer = SliceScene.CuttableLayer };
        obj.Transform.Position = scene.InFront + new Vector3(0f, 0.1f, 0f);
        // A quarter turn about y points the missile's forward along +x, across the view, so the
        // heading and the vertical parting of the pieces do not mix.
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        if (withMesh)
        {
            obj.AddComponent<MeshFilter>().mesh = Primitives.Capsule(0.15f, 0.8f, 8, 2);
            obj.AddComponent<MeshRenderer>().materials = [SliceScene.Wood];
        }

        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        for (var i = 0; i < 2; i++)
        {
            // The tests find the halves by the prefix of their names, Half0 and Half1, so it must
            // stay in step with their searches.
            var half = new GameObject(scene.Engine, "Half" + i);
            half.Transform.SetParent(obj.Transform, worldPositionStays: false);
            half.SetActive(false);
        }

        var explosion = GameObject.CreateTemplate(scene.Engine, "Boom");
        explosion.AddComponent<ParticleEmitter>();
        var missile = obj.AddComponent<Missile>();
        missile.speed = Speed;
        missile.explodeFX = explosion;
        return missile;
    }
}
