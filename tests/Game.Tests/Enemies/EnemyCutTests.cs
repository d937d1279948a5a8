/*
 * Stages cuts between blades and enemies: a trigger built like a sword's blade is put inside an
 * enemy, or a sword enemy is left to reach the character. The outcome is then read from the
 * enemy's fields, the kill counter, the root objects and the layers. An enemy's fields stay
 * readable after its object is destroyed, and several checks depend on that. Blades held by
 * enemies are separate root objects that follow a grip, so their scale and their release are
 * tested apart from the body.
 */
using System.Numerics;
using Stillblade.Game.Tests.Flow;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>Enemies and the sword: the character slicer cutting them, and their own held blades.</summary>
public sealed class EnemyCutTests
{
    /// <summary>A character slicer trigger standing still at <paramref name="at"/>, cutting horizontally, as a sword's blade does.</summary>
    private static CharacterSliceTrigger BladeAt(EnemyScene scene, Vector3 at)
    {
        // The box is 1.2 wide and only 0.05 thick, a flat horizontal blade. Its body is kinematic
        // so that it hangs where it is put instead of falling out of the enemy.
        var blade = new GameObject(scene.Engine, "SliceBlade") { Layer = LayerMask.IgnoreRaycastLayer };
        blade.Transform.Position = at;
        var box = blade.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 0.05f, 0.3f);
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        return blade.AddComponent<CharacterSliceTrigger>();
    }

    [Fact]
    public void A_cut_removes_the_enemy_in_pieces_counts_one_kill_and_drops_its_weapon_and_props_whole()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(0f, 0f, 10f), 180f);
        // Keeps the gunner from firing during the test.
        enemy.timeBetweenAttack = 1000f;
        // Taken before the cut, so that the pieces can be searched for this very mesh afterwards.
        var gunMesh = enemy.weaponMesh!.GetComponent<MeshFilter>()!.mesh;
        scene.Play();

        // Through the chest.
        BladeAt(scene, enemy.Transform.Position + new Vector3(0f, 0.4f, 0f));
        // IsAlive tells whether the object still exists, not whether the character lives. The cut
        // destroys the enemy's object, and the extra frame below lets what follows from that
        // finish.
        Assert.True(scene.Until(() => !enemy.IsAlive(), 1f));
        scene.Frames(1);

        Assert.True(enemy.isDie);
        Assert.Equal(1, scene.Player.nbrKill);
        var pieces = scene.Engine.Lifecycle.Roots.Where(r => r.Name.Contains("(lower)", StringComparison.Ordinal) || r.Name.Contains("(upper)", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pieces);

        // The gun and the cap fall whole on the props layer; none of the pieces shows them.
        Assert.Equal(LayerMask.PropsLayer, enemy.weaponMesh!.Layer);
        Assert.Null(enemy.weaponMesh.Transform.Parent);
        Assert.Equal(LayerMask.PropsLayer, enemy.objectsToFall[0]!.Layer);
        Assert.DoesNotContain(pieces.SelectMany(p => p.GetComponentsInChildren<MeshFilter>()), f => ReferenceEquals(f.mesh, gunMesh));
    }

    [Fact]
    public void A_dead_enemy_is_no_longer_cut_as_a_character()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(0f, 0f, 10f), 180f);
        enemy.timeBetweenAttack = 1000f;
        scene.Play();
        // This death counts the one kill expected below. The frame after it lets the removal of
        // the cutting parts take effect before the blade arrives.
        enemy.DieNotWithSlice();
        scene.Frames(1);
        var torso = enemy.Transform.Find(HumanoidRig.Torso)!;

        BladeAt(scene, torso.Position + new Vector3(0f, 0.2f, 0f));
        scene.GameSeconds(0.3f);
        // The body still exists although the enemy is dead: the blade passed through without
        // cutting it or counting a second kill.
        Assert.True(enemy.IsAlive());
        Assert.Equal(1, scene.Player.nbrKill);
        Assert.Equal(LayerMask.PiecesLayer, torso.GameObject.Layer);
    }

    [Fact]
    public void A_swordsman_kills_the_character_with_its_blade()
    {
        var scene = new EnemyScene();
        // The character is left vulnerable here, and stands within reach of a swordsman who starts
        // only 4 units away.
        var swordsman = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(0f, 0f, 4f), 180f);
        scene.Play();
        Assert.True(scene.Until(() => scene.Player.isDie, 3f));
        Assert.False(swordsman.isDie);
    }

    /// <summary>
    /// A later wave's enemy comes alive at zero size and grows back over a second, as does a
    /// spawner's newcomer: its blade must grow with it, not stay the nothing it was when it left
    /// the hand (an invisible blade that still kills).
    /// </summary>
    [Theory]
    [InlineData("released with its wave", 1f)]
    [InlineData("grown by a spawner", 1.2f)]
    public void A_blade_grows_with_an_enemy_that_comes_alive_at_zero_size(string how, float grown)
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var authored = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(6f, 0f, 10f), 180f);
        // With a detection range of 1, neither swordsman notices the character, so both stay put
        // while the blades are measured.
        authored.rangeDetectPlayer = 1f;
        var enemy = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(-6f, 0f, 10f), 180f);
        enemy.rangeDetectPlayer = 1f;
        if (how.StartsWith("released", StringComparison.Ordinal))
        {
            // Hidden first and listed as the second wave, so that NextWave is what brings it to
            // life.
            enemy.GameObject.SetActive(false);
            var level = new GameObject(scene.Engine, "Level").AddComponent<LevelManager>();
            level.isWaveLevel = true;
            level.wave2 = [enemy.GameObject];
            level.currentWave = 1;
            level.StartCoroutine(level.NextWave());
        }
        else
        {
            // Zero before play starts, so the blade leaves the hand while the enemy has no size.
            enemy.Transform.LocalScale = Vector3.Zero;
            enemy.Transform.ScaleTo(new Vector3(grown), EnemyBase.GrowSeconds);
        }

        scene.Play();
        scene.Frames(3);
        // At normal speed frames can be read as seconds: the 240 frames below are 4 seconds, more
        // than the 2 of waiting and 1 of growth.
        scene.Engine.Time.TimeScale = 1f;
        var blades = scene.All<WeaponFollowPosAndRot>();
        // The untouched swordsman gives the full blade size; the other blade must reach that times
        // the enemy's final scale, so 1.2 times for the spawned one.
        var reference = blades.Single(b => b.enemy == authored).Transform.LossyScale;
        var grows = blades.Single(b => b.enemy == enemy).Transform;
        // Past the wave's two-second wait and its second of growth.
        scene.Frames(60 * 4);
        Assert.Equal(reference * grown, grows.LossyScale, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void A_blade_held_by_a_cut_enemy_drops_as_a_loose_body()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var ninja = scene.Enemy("Prefabs/Enemies/NinjaEnemy", new Vector3(0f, 0f, 10f), 180f);
        ninja.rangeDetectPlayer = 1f;
        scene.Play();
        var katana = scene.All<WeaponFollowPosAndRot>().Single();
        // The blade is no child of the hand. It is moved onto the grip as the game runs, hence the
        // two frames before the distance is checked.
        Assert.Null(katana.Transform.Parent);
        var grip = katana.target!;
        scene.Frames(2);
        Assert.Equal(0f, Vector3.Distance(grip.Position, katana.Transform.Position), 0.001f);

        BladeAt(scene, ninja.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.True(scene.Until(() => !ninja.IsAlive(), 1f));
        scene.Frames(2);
        var body = katana.GameObject.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        // Only the component that follows the grip is gone; the blade's object lives on with a
        // body that physics now moves.
        Assert.False(katana.IsAlive());
        // Loose: it drops onto whatever lies below it.
        Assert.True(scene.Until(() => body.Velocity.Y < -0.1f, 1f), "the dropped blade falls");
        // A solid collider is needed for the blade to land on something, as a trigger would fall
        // through.
        Assert.Contains(katana.GameObject.GetComponents<Collider>(), c => !c.IsTrigger);
    }
}
