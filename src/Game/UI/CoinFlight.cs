using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Coins that fly from where money is paid to the counter it lands on: they burst out around the
/// payer, then one after another into the counter, which shakes as they arrive. Decoration only:
/// the money is stored by whoever pays it. One flight at a time; a payment during a flight shows none.
/// </summary>
public sealed class CoinFlight : Component, IOnDisable
{
    /// <summary>The coins, inactive and at scale zero between flights; drawn above every panel.</summary>
    public List<UIImage?> coins = [];

    public float burstRadius = 90f;
    public float burstSeconds = 0.22f;
    public float flightSeconds = 0.5f;
    public float intervalSeconds = 0.07f;

    // Successive coins leave at this turn from one another, so the burst spreads evenly without a random draw.
    private const float GoldenAngle = 2.39996f;

    private bool flying;

    public bool IsFlying => flying;

    /// <summary>Real seconds from the start of a flight to its first coin landing.</summary>
    public float FirstLandingSeconds => burstSeconds + (Lag * intervalSeconds);

    /// <summary>Real seconds from the first coin landing to the last.</summary>
    public float LandingSeconds => Math.Max(0, coins.Count - 1) * intervalSeconds;

    // Coin i leaves at step i and lands this many steps later.
    private int Lag => Math.Max(1, (int)MathF.Round(flightSeconds / intervalSeconds));

    /// <summary>Starts a flight from <paramref name="from"/> to <paramref name="to"/> unless one is under way; false when none starts.</summary>
    public bool Fly(GameObject? from, GameObject? to)
    {
        if (flying || from is null || to is null || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        flying = true;
        StartCoroutine(Flight(from, to));
        return true;
    }

    private IEnumerator Flight(GameObject from, GameObject to)
    {
        var start = from.Transform.Position;
        for (var i = 0; i < coins.Count; i++)
        {
            if (coins[i] is not { } coin)
            {
                continue;
            }

            var angle = i * GoldenAngle;
            var spread = burstRadius * (0.6f + (0.4f * ((i % 3) / 2f)));
            coin.Transform.Position = start;
            coin.Transform.LocalScale = Vector3.Zero;
            coin.GameObject.SetActive(true);
            coin.Transform.ScaleTo(Vector3.One, burstSeconds).SetIgnoreTimeScale().SetEase(Ease.OutBack);
            coin.Transform.MoveTo(start + new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 0f), burstSeconds).SetIgnoreTimeScale().SetEase(Ease.OutCubic);
        }

        yield return Wait.RealSeconds(burstSeconds);

        // A coin goes out where it lands; the first to land shakes the counter.
        var lag = Lag;
        for (var step = 0; step < coins.Count + lag; step++)
        {
            if (step < coins.Count && coins[step] is { } leaving)
            {
                leaving.Transform.MoveTo(to.Transform.Position, lag * intervalSeconds).SetIgnoreTimeScale().SetEase(Ease.InCubic);
                leaving.Transform.ScaleTo(new Vector3(0.5f), lag * intervalSeconds).SetIgnoreTimeScale().SetEase(Ease.InCubic);
                leaving.Transform.RotateBy(new Vector3(0f, 0f, 360f), lag * intervalSeconds).SetIgnoreTimeScale();
            }

            var landing = step - lag;
            if (landing >= 0 && landing < coins.Count && coins[landing] is { } landed)
            {
                landed.GameObject.SetActive(false);
                this.Haptic(HapticStrength.Light);
                if (landing == 0)
                {
                    to.Transform.ShakeScale(new Vector3(0.3f), (coins.Count * intervalSeconds) + 0.3f).SetIgnoreTimeScale();
                }
            }

            yield return Wait.RealSeconds(intervalSeconds);
        }

        flying = false;
    }

    public void OnDisable()
    {
        foreach (var coin in coins)
        {
            coin?.GameObject.SetActive(false);
        }

        flying = false;
    }
}
