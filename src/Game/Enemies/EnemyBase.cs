using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// An enemy spawner: while play runs and the character is within <see cref="rangeDetect"/>, it
/// produces an enemy at <see cref="spawnPos"/> every <see cref="timeBetweenSpawn"/> (plus the
/// second the newcomer is held still), each growing from nothing and not turning for its first second.
/// </summary>
public sealed class EnemyBase : Component, IStart
{
    public EnnemyController? ennemyToSpawn;
    public Transform? spawnPos;
    public float timeBetweenSpawn;
    public GameManager? gm;
    public float rangeDetect;

    public static readonly Vector3 GrownScale = new(1.2f);
    public const float GrowSeconds = 0.5f;

    /// <summary>A newcomer does not turn for this long, in game seconds.</summary>
    public const float StillSeconds = 1f;

    public void Start()
    {
        gm = FindObjectOfType<GameManager>() ?? gm;
        StartCoroutine(SpawnEnemy());
    }

    /// <summary>The spawn loop, for as long as the spawner exists.</summary>
    public IEnumerator SpawnEnemy()
    {
        while (true)
        {
            if (gm is not { gameStart: true })
            {
                yield return Wait.EndOfFrame;
                continue;
            }

            if (ennemyToSpawn is not null && spawnPos is not null && CharacterInRange())
            {
                var clone = Instantiate(ennemyToSpawn.GameObject, spawnPos.Position, spawnPos.Rotation);
                clone.Transform.LocalScale = Vector3.Zero;
                clone.Transform.ScaleTo(GrownScale, GrowSeconds);
                var enemy = clone.GetComponent<EnnemyController>()!;
                enemy.gm = gm;
                var turning = enemy.speedRotation;
                enemy.speedRotation = 0f;
                yield return Wait.Seconds(StillSeconds);
                if (enemy.IsAlive())
                {
                    enemy.speedRotation = turning;
                }
            }

            yield return Wait.Seconds(timeBetweenSpawn);
        }
    }

    private bool CharacterInRange() =>
        gm?.currentPlayer is { } player && player.IsAlive() && Vector3.Distance(Transform.Position, player.Transform.Position) <= rangeDetect;
}
