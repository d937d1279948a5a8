using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The enemy spawner of the real template: when it produces, and how a newcomer arrives.</summary>
public sealed class SpawnerTests
{
    /// <summary>
    /// The spawner stands 10 m ahead (its range 18); the timeline is in game seconds. With the
    /// character in range the first enemy comes at once, the next after 1 s (held still) plus the
    /// interval; once the world is frozen no attempt runs at all.
    /// </summary>
    [Theory]
    [InlineData("in range, playing", 10f, true, false, new[] { 0f, 5f, 10f })]
    [InlineData("1 m beyond range", 19f, true, false, new float[0])]
    [InlineData("in range, before play starts", 10f, false, false, new float[0])]
    [InlineData("in range, world frozen after the first", 10f, true, true, new[] { 0f })]
    public void A_spawner_produces_at_its_interval_only_in_range_while_play_runs(string situation, float distance, bool play, bool frozen, float[] spawnTimes)
    {
        var scene = new EnemyScene();
        var spawner = scene.Spawn("Prefabs/Enemies/EnemySpawner", new Vector3(0f, 0f, distance), heading: 180f).GetComponent<EnemyBase>()!;
        spawner.rangeDetect = 18f;
        spawner.timeBetweenSpawn = 4f;
        scene.Untouchable();
        if (play)
        {
            scene.Play();
        }

        if (frozen)
        {
            scene.Freeze();
        }

        var start = scene.Now;
        var seen = new List<float>();
        var known = new HashSet<EnnemyController>();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            scene.Frames(1);
            foreach (var enemy in scene.All<EnnemyController>())
            {
                if (known.Add(enemy))
                {
                    seen.Add(scene.Now - start);
                }
            }
        }

        Assert.True(spawnTimes.Length == seen.Count, $"{situation}: spawned at {string.Join(", ", seen)}");
        for (var i = 0; i < spawnTimes.Length; i++)
        {
            Assert.Equal(spawnTimes[i], seen[i], 0.1f);
        }
    }

    [Fact]
    public void A_newcomer_grows_from_nothing_at_the_spawn_point_and_does_not_turn_for_its_first_second()
    {
        var scene = new EnemyScene();

        // Facing away from the character, so a turning enemy would show it at once.
        var spawner = scene.Spawn("Prefabs/Enemies/EnemySpawner", new Vector3(0f, 0f, 10f), heading: 0f).GetComponent<EnemyBase>()!;
        scene.Untouchable();
        scene.Play();
        Assert.True(scene.Until(() => scene.All<EnnemyController>().Count > 0, 1f));
        var enemy = scene.All<EnnemyController>().Single();
        var authored = spawner.ennemyToSpawn!.speedRotation;
        Assert.True(Vector3.Distance(spawner.spawnPos!.Position, enemy.Transform.Position) < 0.1f, $"born at {enemy.Transform.Position}, not at the spawn point");
        // Seen one frame after it was born from nothing: the growth eases out, so it is already a fifth grown.
        Assert.True(enemy.Transform.LocalScale.X < 0.35f, $"born at {enemy.Transform.LocalScale}");
        Assert.Same(scene.Gm, enemy.gm);
        var born = enemy.Transform.Rotation;

        scene.GameSeconds(0.55f);
        Assert.Equal(1.2f, enemy.Transform.LocalScale.X, 0.02f);

        // Still within its first second: the spawner holds its turning at zero.
        scene.GameSeconds(0.35f);
        Assert.Equal(0f, enemy.speedRotation);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(born, enemy.Transform.Rotation)), 4);

        scene.GameSeconds(0.2f);
        Assert.Equal(authored, enemy.speedRotation);
        scene.GameSeconds(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(born, enemy.Transform.Rotation)) < 0.999f, "turns towards the character once its second is over");
    }
}
