/*
 * Drives a level from start to outcome through coroutines that share the flags lvlStart,
 * gameStart, gameWin and gameLose. StartLvl prepares the player and camera, plays any boss intro
 * and only then opens play with gameStart. A win or a loss sets its flag, reports the result and
 * opens a screen through uiManager; the two loss routines do nothing once either outcome is set.
 * Win also advances the saved counters, and must do so after the report and the choice of screen,
 * which read the old values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The timed sequences of a level: start, boss win, win, loss, hostage loss, camera zoom.
public sealed partial class GameManager
{
    private const float BossIntroStepSeconds = 1.5f;

    public IEnumerator StartLvl()
    {
        var analytics = Services.Analytics;
        analytics.ProgressionEvent(ProgressionStatus.Start, "lvl" + GetNbrGA().ToString(CultureInfo.InvariantCulture));
        analytics.DesignEvent("skin:" + GetSkinSelect().ToString(CultureInfo.InvariantCulture));

        if (currentPlayer is not null)
        {
            var speedLevel = GetLvlSpeed();
            // The bonus is added to the player's current speed, so running this twice on one
            // player adds it twice. From speed 10, level 20 gives 12, and from level 50 on the cap
            // of 15 holds. rotationSpeed falls instead: 51 at level 20 becomes 47, never below 20.
            currentPlayer.speed = Math.Clamp(currentPlayer.speed + (0.1f * speedLevel), 10f, 15f);
            currentPlayer.rotationSpeed = Math.Clamp(currentPlayer.rotationSpeed - (0.2f * speedLevel), 20f, 51f);
        }

        lvlStart = true;
        if (vcamHome is not null && !gameWin && !gameLose)
        {
            SwitchCamera(vcamIG);
        }

        // Held in a local so the checks after each intro's waits still concern the level that was
        // started.
        var level = currentLvl;
        if (level is not null && level.isBossLvl)
        {
            yield return BossIntro(level.vcamBossBegin, level.bossOfLvl?.anim);
        }

        if (level is not null && level.isBossLvlRobot)
        {
            yield return BossIntro(level.vcamBossBegin, level.robotBossOfLvl?.anim);
        }

        if (level is not null && level.isWaveLevel)
        {
            uiManager?.PlayWave();
        }

        // Set last, because enemies such as the tank hold still until it is true.
        gameStart = true;
    }

    private IEnumerator BossIntro(VirtualCamera? view, Animator? bossAnimator)
    {
        SwitchCamera(view);
        // Waits in real time, so the intro's three steps last 4.5 seconds whatever the game's time
        // scale.
        yield return Wait.RealSeconds(BossIntroStepSeconds);
        bossAnimator?.SetBool("Taunt", true);
        yield return Wait.RealSeconds(BossIntroStepSeconds);
        bossAnimator?.SetBool("Taunt", false);
        SwitchCamera(vcamIG);
        yield return Wait.RealSeconds(BossIntroStepSeconds);
    }

    public IEnumerator WinBossLvl()
    {
        gameWin = true;
        yield return Wait.RealSeconds(2f);
        if (adsManager is not null && adsManager.IsAlive())
        {
            // Alternates between boss wins: a stored 0 becomes 1 without an offer, and the next
            // win finds 1, raises showBL and stores 0 again.
            if (GetBLShow() != 0)
            {
                adsManager.showBL = true;
                SetBLShow(0);
            }
            else
            {
                SetBLShow(1);
            }
        }

        currentPlayer?.Win();
    }

    public IEnumerator Win()
    {
        // Read before AdvanceWinCounters raises it, so the report carries the number of the level
        // just won.
        var playedLevelCount = GetNbrGA();
        // Started as its own coroutine, so the win sequence does not wait for the publisher.
        StartCoroutine(LevelCompletedNotice(playedLevelCount));
        SwitchCamera(vcamWin);
        gameWin = true;
        var circle = vcamWin?.GetComponent<SimpleRotation>();
        if (circle is not null)
        {
            circle.Enabled = true;
        }

        yield return Wait.EndOfFrame;

        // Must come before the counters advance: the check for 500 in there expects the count
        // without this win.
        OpenWinScreen();

        if (!doBL)
        {
            Store.Transaction(AdvanceWinCounters);
        }

        if (confetiFx is not null && currentPlayer is not null)
        {
            Instantiate(confetiFx, currentPlayer.Transform.Position + new Vector3(0f, 10f, 0f), confetiFx.Transform.Rotation);
        }
    }

    /// <summary>
    /// The counters of a win, written together: a crash between them would otherwise leave a
    /// level index past the last level, or a tier count without its tier.
    /// </summary>
    private void AdvanceWinCounters()
    {
        // The fourth win closes a tier: a stored 3 gives 4, so the count returns to 0 and the tier
        // number rises by 4. A stored 2 gives 3, which is just saved.
        var inTier = GetNbrGameInPallier() + 1;
        SetNbrGameGeneralV20(WrapLevelIndex(GetNbrGameGeneralV20() + 1));
        SetNbrGA(GetNbrGA() + 1);
        if (inTier > 3)
        {
            SetNbrGameInPallier(0);
            SetNbrPallier(GetNbPallier() + 4);
        }
        else
        {
            SetNbrGameInPallier(inTier);
        }
    }

    /// <summary>Opens exactly one follow-up screen of a win, first match wins.</summary>
    private void OpenWinScreen()
    {
        if (uiManager is null)
        {
            return;
        }

        if (GetNbrGA() == 500)
        {
            uiManager.StartCoroutine(uiManager.ShowRateApp());
        }
        else if (currentLvl is { isLvlWithShop: true, shopGift3: not null })
        {
            uiManager.EnterShopEndLvl();
        }
        else if (GetNbrKeys() >= 3)
        {
            uiManager.EnterChestReward();
        }
        else if (numberHammerWinInGame <= 0 || villageManager is null || !villageManager.HasVillageToBuild())
        {
            // With every village complete the hammers have nothing to build: the usual win panel.
            uiManager.StartCoroutine(uiManager.WinUI());
        }
        else
        {
            uiManager.StartCoroutine(uiManager.WinBuild());
        }
    }

    public IEnumerator Lose()
    {
        if (gameWin || gameLose)
        {
            yield break;
        }

        StartCoroutine(LevelFailedNotice(GetNbrGA()));
        gameLose = true;
        StopFollowingPlayer();
        yield return Wait.EndOfFrame;

        // The killing blow plays out before the panel covers it.
        yield return Wait.RealSeconds(PlayerController.DeathMomentSeconds);
        uiManager?.LoseUI();
    }

    public IEnumerator HostageKilled()
    {
        if (gameWin || gameLose)
        {
            yield break;
        }

        StartCoroutine(LevelFailedNotice(GetNbrGA()));
        // Set before the waits, so a second loss during them stops at the guard above.
        gameLose = true;
        currentPlayer?.HostageKilled();
        StopFollowingPlayer();
        yield return Wait.EndOfFrame;
        uiManager?.ShowHostageKilled();
    }

    private void StopFollowingPlayer()
    {
        if (vcamIG is not null)
        {
            // Without a target the view no longer moves after the player.
            vcamIG.follow = null;
        }
    }

    /// <summary>Eases the in-game view's follow distance to <paramref name="distance"/> over one real second.</summary>
    public IEnumerator ZoomCam(float distance)
    {
        if (vcamIG is null)
        {
            yield break;
        }

        var start = vcamIG.followDistance;
        var began = Time.RealTimeExact;
        while (true)
        {
            var t = (float)(Time.RealTimeExact - began);
            if (t >= 1f)
            {
                vcamIG.followDistance = distance;
                yield break;
            }

            // Linear in elapsed real time: from 10 to 20, a quarter second in gives 12.5. The
            // branch above sets the exact distance at the end, since a frame rarely lands on one
            // second.
            vcamIG.followDistance = start + ((distance - start) * t);
            yield return null;
        }
    }

    public IEnumerator LevelCompletedNotice(long lvl)
    {
        yield return Services.Publisher.LevelCompleted(lvl, null);
    }

    public IEnumerator LevelFailedNotice(long lvl)
    {
        yield return Services.Publisher.LevelFailed(lvl, null);
    }
}
