using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The description of a level, on the root of its template: what kind of level it is, its waves,
/// its boss, its camera views and cut material. It has no per-frame behaviour of its own.
/// </summary>
public sealed class LevelManager : Component
{
    public bool isBossLvl;
    public bool isMissionLvl;
    public bool isBonusLvl;
    public bool isBossLvlRobot;
    public bool isLvlWithShop;
    public EnnemyController? bossOfLvl;
    public RobotController? robotBossOfLvl;
    public VirtualCamera? vcamBossBegin;
    public VirtualCamera? vcamShopEndLvl;
    public bool isWaveLevel;
    public bool isTransitionWave;
    public GameObject?[] wave1 = [];
    public GameObject?[] wave2 = [];
    public GameObject?[] finalWave = [];
    public int currentWave;
    public Material? colorMatCutInThisLvl;
    public Sprite? shopGift1;
    public Sprite? shopGift2;
    public Sprite? shopGift3;
    public int priceGift1;
    public int priceGift2;
    public int indiceAndPriceGift1;
    public int indiceAndPriceGift2;
    public int indiceAndPriceGift3;

    /// <summary>Seconds of real time between the end of a wave and the release of the next.</summary>
    public const float WaveTransitionSeconds = 2f;

    /// <summary>Whether every enemy of the wave being fought is dead (destroyed ones and plain objects do not count).</summary>
    public bool IsWaveFinish()
    {
        var list = currentWave switch
        {
            0 => wave1,
            1 => wave2,
            _ => finalWave,
        };

        foreach (var entry in list)
        {
            if (entry is null || !entry.IsAlive())
            {
                continue;
            }

            var enemy = entry.GetComponent<EnnemyController>();
            if (enemy is not null)
            {
                if (!enemy.isDie)
                {
                    return false;
                }

                continue;
            }

            var robot = entry.GetComponent<RobotController>();
            if (robot is not null && !robot.isDie)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Waits the transition on real time, then releases the wave now in <see cref="currentWave"/>.</summary>
    public IEnumerator NextWave()
    {
        isTransitionWave = true;
        yield return Wait.RealSeconds(WaveTransitionSeconds);
        if (currentWave == 2)
        {
            Release(finalWave);
        }
        else if (currentWave == 1)
        {
            Release(wave2);
        }

        isTransitionWave = false;
    }

    /// <summary>Each entry grows from nothing to its authored scale over one real second and becomes active.</summary>
    private static void Release(GameObject?[] wave)
    {
        foreach (var entry in wave)
        {
            if (entry is null || !entry.IsAlive())
            {
                continue;
            }

            var scale = entry.Transform.LocalScale;
            entry.Transform.LocalScale = System.Numerics.Vector3.Zero;
            entry.Transform.ScaleTo(scale, 1f).SetIgnoreTimeScale(true);
            entry.SetActive(true);
        }
    }
}
