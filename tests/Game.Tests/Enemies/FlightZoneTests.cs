using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The flight zone of the real template: the floor carries the character at its height, the jetpack sits on its anchor.</summary>
public sealed class FlightZoneTests
{
    private const float Height = 2f;

    [Fact]
    public void The_floor_keeps_the_character_at_its_height_wherever_it_goes_and_drops_it_at_death()
    {
        var scene = new EnemyScene();
        var anchor = new GameObject(scene.Engine, "JetpackAnchor");
        anchor.Transform.SetParent(scene.Player.Transform, worldPositionStays: false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.25f);
        scene.Player.jetpackAnchor = anchor.Transform;

        // A deck 2 m high to start on, ending where the zone stands; beyond it the floor is 2 m lower.
        var deck = scene.Spawn(EnemyContent.PropLooks + "Ground", new Vector3(0f, Height * 0.5f, 0f));
        deck.Transform.LocalScale = new Vector3(4f, Height, 6f);
        scene.Player.Transform.Position = new Vector3(0f, Height + EnemyContent.PivotHeight, -1f);
        var zone = scene.Spawn("Prefabs/Props/FlightZone", new Vector3(0f, Height, 2.5f)).GetComponent<FlyManager>()!;
        var floor = zone.floorToMoveWithPlayer!;
        var jetpack = zone.flyObject!;
        scene.Play();
        Assert.False(floor.ActiveSelf);

        // Run forward through the hoop and off the deck, then across.
        scene.Player.speed = 6f;
        scene.Game.Hold(new Vector2(0f, 1f));
        Assert.True(scene.Until(() => zone.canFly, 2f), "the character never entered the zone");
        Assert.Same(scene.Player, zone.playerToFollow);
        Assert.True(floor.ActiveSelf);

        scene.GameSeconds(1.5f);
        scene.Game.Hold(new Vector2(1f, 0.2f));
        for (var i = 0; i < 90; i++)
        {
            scene.Frames(1);
            var at = scene.Player.Transform.Position;
            Assert.True(at.Z > 3f || i < 30, "the character should have left the deck");
            Assert.Equal(Height + EnemyContent.PivotHeight, at.Y, 0.12f);
            Assert.Equal(at.X, floor.Transform.Position.X, 0.3f);
            Assert.Equal(at.Z, floor.Transform.Position.Z, 0.3f);
            Assert.Equal(Height, floor.Transform.Position.Y, 4);
        }

        Assert.True(scene.Player.Transform.Position.Z > 4f, "never left the deck");
        Assert.Equal(anchor.Transform.Position, jetpack.Transform.Position);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(anchor.Transform.Rotation, jetpack.Transform.Rotation)), 4);

        // Death: the floor is switched off and the character falls; the jetpack stays on the anchor.
        scene.Player.isDie = true;
        scene.Frames(1);
        Assert.False(floor.ActiveSelf);
        scene.GameSeconds(0.6f);
        Assert.True(scene.Player.Transform.Position.Y < Height + EnemyContent.PivotHeight - 0.5f, $"still up at {scene.Player.Transform.Position}");
        Assert.Equal(anchor.Transform.Position, jetpack.Transform.Position);
    }

    [Fact]
    public void Anything_but_the_character_entering_the_zone_changes_nothing()
    {
        var scene = new EnemyScene();
        var zone = scene.Spawn("Prefabs/Props/FlightZone", new Vector3(0f, 0f, 10f)).GetComponent<FlyManager>()!;
        scene.Play();
        scene.Spawn("Prefabs/Projectiles/Missile", new Vector3(0f, 1.5f, 8f));
        scene.GameSeconds(1f);
        Assert.False(zone.canFly);
        Assert.False(zone.floorToMoveWithPlayer!.ActiveSelf);
    }
}
