using System.Numerics;
using Stillblade.Game.Tests.Flow;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>An enemy's hand-held weapon follows the hand, kills the character, shoves loose bodies and drops when the hand goes.</summary>
public sealed class EnemyWeaponTests
{
    [Fact]
    public void The_weapon_follows_the_hand_and_drops_as_a_loose_body_once_the_hand_is_gone()
    {
        var scene = new Scene(handAt: new Vector3(4f, 1f, 4f));
        scene.Enemy.Transform.Position += new Vector3(0f, 0f, 1f);
        scene.Enemy.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 30f, 0f);
        scene.Game.Frames(1);
        Assert.Equal(scene.Hand.Position, scene.Weapon.Transform.Position, new Vector3Tolerance(1e-5f));
        Assert.Equal(scene.Hand.Rotation, scene.Weapon.Transform.Rotation);

        scene.Game.Engine.Destroy(scene.Enemy);
        scene.Game.Frames(2);

        var weapon = scene.Weapon;
        Assert.Null(weapon.GetComponent<WeaponFollowPosAndRot>());
        var body = weapon.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        Assert.Same(weapon.GetComponent<MeshFilter>()!.mesh, weapon.GetComponent<MeshCollider>()!.SharedMesh);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a dead enemy's weapon no longer kills
    public void The_weapon_of_a_living_enemy_kills_the_character_it_touches(bool enemyDead, bool dies)
    {
        var scene = new Scene(handAt: new Vector3(0f, 1f, 3f));
        scene.Controller.isDie = enemyDead;
        scene.Game.Frames(2);

        scene.Hand.Position = new Vector3(0f, 1f, 0f);
        scene.Game.Seconds(0.2f);

        Assert.Equal(dies, scene.Game.Player.isDie);
    }

    [Fact]
    public void A_strike_in_the_step_that_cuts_its_enemy_spares_the_character()
    {
        var scene = new Scene(handAt: new Vector3(0f, 1f, 3f));
        var character = scene.Enemy.AddComponent<SliceableCharacter>();
        scene.Game.Frames(2);
        Assert.False(scene.Game.Player.isDie);

        // The sword reaches the enemy just as its blade reaches the character.
        scene.Hand.Position = new Vector3(0f, 1f, 0f);
        scene.Weapon.Transform.Position = scene.Hand.Position;
        character.QueueCut(new SlicePlane(scene.Enemy.Transform.Position + Vector3.UnitY, Vector3.UnitY));
        scene.Game.Seconds(0.2f);

        Assert.True(character.IsCut);
        Assert.False(scene.Game.Player.isDie);
    }

    [Fact]
    public void The_weapon_shoves_a_loose_body_away_from_itself_but_never_its_own_enemy()
    {
        var scene = new Scene(handAt: new Vector3(5f, 1f, 3f));
        var crate = new GameObject(scene.Game.Engine, "Piece");
        crate.Transform.Position = new Vector3(6f, 0.3f, 3f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var crateBody = crate.AddComponent<Rigidbody>();
        // The enemy's own body reaches up round its hand, so the weapon touches it from the start.
        var ownBody = scene.Enemy.AddComponent<Rigidbody>();
        ownBody.UseGravity = false;
        var ownBox = scene.Enemy.AddComponent<BoxCollider>();
        ownBox.Center = new Vector3(0f, 1f, 0f);
        ownBox.Size = new Vector3(0.4f);
        scene.Game.Frames(3);
        Assert.True(ownBody.Velocity.Length() < 0.01f, "the enemy should not shove itself");

        // Swung into the piece: it flies off along the line from the weapon to the piece.
        scene.Hand.Position = new Vector3(5.8f, 0.4f, 3f);
        scene.Game.Frames(2);

        Assert.True(crateBody.Velocity.X > 2f, $"the piece should be knocked along +x, it moves at {crateBody.Velocity}");
    }

    /// <summary>The harness game on flat ground, an enemy whose hand holds a weapon, and the world running.</summary>
    private sealed class Scene
    {
        public Scene(Vector3 handAt)
        {
            // The world runs with nobody on the stick.
            Game = GameHarness.PlayingOnGround();
            Game.Gm.gameStart = false;
            var engine = Game.Engine;
            engine.Time.TimeScale = 1f;

            Enemy = new GameObject(engine, "Enemy");
            Enemy.Transform.Position = handAt - new Vector3(0f, 1f, 0f);
            Controller = Enemy.AddComponent<EnnemyController>();
            var hand = new GameObject(engine, "Hand");
            hand.Transform.SetParent(Enemy.Transform, worldPositionStays: false);
            hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            Hand = hand.Transform;

            // Made in the hand, not at the origin where the character stands.
            Weapon = new GameObject(engine, "Sword");
            Weapon.Transform.Position = handAt;
            Weapon.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.1f, 0.1f, 0.8f));
            var blade = Weapon.AddComponent<BoxCollider>();
            blade.IsTrigger = true;
            blade.Size = new Vector3(0.1f, 0.1f, 0.8f);
            Weapon.AddComponent<Rigidbody>().IsKinematic = true;
            Weapon.AddComponent(new WeaponFollowPosAndRot { target = Hand, power = 3f });
        }

        public GameHarness Game { get; }

        public GameObject Enemy { get; }

        public EnnemyController Controller { get; }

        public Transform Hand { get; }

        public GameObject Weapon { get; }
    }
}
