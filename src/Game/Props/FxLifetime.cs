using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Removes a spawned effect once it has played: after <see cref="seconds"/> it shrinks away over
/// <see cref="shrinkSeconds"/> and goes. On real time when <see cref="useRealTime"/>, so a flash
/// spawned just before the world freezes still clears.
/// </summary>
public sealed class FxLifetime : Component, IStart
{
    public float seconds = 2f;
    public float shrinkSeconds;
    public bool useRealTime;

    public void Start() => StartCoroutine(Live());

    private IEnumerator Live()
    {
        yield return useRealTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        if (shrinkSeconds > 0f)
        {
            Transform.ScaleTo(Vector3.Zero, shrinkSeconds).SetIgnoreTimeScale(useRealTime).SetEase(Ease.InBack);
            yield return useRealTime ? Wait.RealSeconds(shrinkSeconds) : Wait.Seconds(shrinkSeconds);
        }

        Destroy(GameObject);
    }
}
