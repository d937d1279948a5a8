/*
 * Sets flags that the rest of the class reads: isDie and isWin make Update and FixedUpdate ignore
 * the stick, while sonicMode raises the animator speed that Update sends. Die and Win also hand
 * the level's outcome to coroutines started on gm. The power-ups are coroutines themselves: they
 * change fields of the player, wait, then undo the change, so they take effect only when run
 * through StartCoroutine.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The end states of a level (death, hostage loss, win) and the two power-ups.
public sealed partial class PlayerController
{
    public const float FeverSeconds = 10f;
    public const float SonicSeconds = 5f;

    public void Die()
    {
        this.Haptic(HapticStrength.Heavy);
        isDie = true;
        playerAnimator?.Play("Die1");
        DropSwords();
        // Update returns early once isDie is set, so a scale left by the stick, such as 0.4 or 0,
        // would otherwise stay.
        Time.TimeScale = 1f;
        StartCoroutine(KillingBlow());
        if (gm is not null)
        {
            gm.StartCoroutine(gm.Lose());
        }
    }

    /// <summary>
    /// Starts neither KillingBlow nor gm.Lose, unlike Die; the flag alone stops the player's
    /// control.
    /// </summary>
    public void HostageKilled()
    {
        this.Haptic(HapticStrength.Heavy);
        isDie = true;
        DropSwords();
        Time.TimeScale = 1f;
        var r = Random.Value;
        playerAnimator?.Play(r > 0.5f ? "HostageKilled1" : "HostageKilled2");
    }

    public void Win()
    {
        this.Haptic(HapticStrength.Heavy);
        isWin = true;
        playerAnimator?.Play("Win1");
        if (gm is not null)
        {
            gm.StartCoroutine(gm.Win());
        }

        Time.TimeScale = 1f;
    }

    public IEnumerator FeverMode()
    {
        gm?.uiManager?.PlayFeverMode();
        feverMode = true;
        if (gm is not null)
        {
            gm.StartCoroutine(gm.ZoomCam(25f));
            if (gm.lightningStrikeFx is { } strike)
            {
                Instantiate(strike, Transform.Position, strike.Transform.Rotation);
            }
        }

        lightningEffect?.SetActive(true);
        foreach (var sword in swordMesh)
        {
            if (sword?.Transform.Parent is not { } holder)
            {
                continue;
            }

            holder.LocalScale = new Vector3(2f);
            // Ignores the time scale because Update sets it to 0 while the stick is released,
            // which would freeze the punch.
            holder.PunchScale(new Vector3(0.5f), 1f).SetIgnoreTimeScale(true);
            if (gm?.hitParticleSword is { } spark)
            {
                Instantiate(spark, sword.Transform.Position, spark.Transform.Rotation);
            }
        }

        // Tripling and then dividing by 3 does not always give the same float back, so the
        // authored reach is kept and put back as it was.
        var reach = rangeCut;
        var authoredReach = (Vector3[])reach.Clone();
        for (var i = 0; i < reach.Length; i++)
        {
            reach[i] *= 3f;
        }

        yield return Wait.Seconds(FeverSeconds);

        if (gm is not null)
        {
            gm.StartCoroutine(gm.ZoomCam(20f));
        }

        lightningEffect?.SetActive(false);
        foreach (var sword in swordMesh)
        {
            if (sword?.Transform.Parent is not { } holder)
            {
                continue;
            }

            holder.LocalScale = Vector3.One;
            holder.PunchScale(new Vector3(0.5f), 1f).SetIgnoreTimeScale(true);
        }

        // Writes into the array captured before the wait, so a different array assigned to
        // rangeCut meanwhile is left alone.
        Array.Copy(authoredReach, reach, reach.Length);

        feverMode = false;
    }

    public IEnumerator SonicMode()
    {
        sonicMode = true;
        if (flyFX is not null)
        {
            flyFX.rateOverTime = 10f;
        }

        var keptSpeed = speed;
        var keptRotationSpeed = rotationSpeed;
        // Adds 8 but stays within 10 to 20: a speed of 1 gives 9, raised to 10; 5 gives 13; 15
        // gives 23, cut to 20.
        speed = Math.Clamp(keptSpeed + 8f, 10f, 20f);
        rotationSpeed = 20f;
        lightningEffect?.SetActive(true);
        yield return Wait.Seconds(SonicSeconds);

        if (flyFX is not null)
        {
            flyFX.rateOverTime = 0f;
        }

        sonicMode = false;
        speed = keptSpeed;
        rotationSpeed = keptRotationSpeed;
        lightningEffect?.SetActive(false);
    }
}
