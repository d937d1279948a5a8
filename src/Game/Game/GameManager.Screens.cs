using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

// The surface the screens reach the game through; the saved-progress accessors serve as they are.
public sealed partial class GameManager : IScreenGame
{
    LevelManager? IScreenGame.Level => currentLvl;

    PlayerController? IScreenGame.Player => currentPlayer;

    VillageManager? IScreenGame.Village => villageManager;

    IReadOnlyList<SkinUnlockable> IScreenGame.SkinsToUnlock => listSkinUnlockable;

    bool IScreenGame.IsPlaying => gameStart;

    bool IScreenGame.ServicesReady => adsManager is { haveInitializeTarvel: true };

    bool IScreenGame.BonusOfferDue => adsManager is { showBL: true };

    float IScreenGame.MoneyWinForEachKill
    {
        get => moneyWinForEachKill;
        set => moneyWinForEachKill = value;
    }

    float IScreenGame.MoneyWinRVDoubleCoin
    {
        set => moneyWinRVDoubleCoin = value;
    }

    int IScreenGame.HammersWonInGame => numberHammerWinInGame;

    float IScreenGame.SpeedPriceRate => rateIncreasePriceSpeed;

    GameObject? IScreenGame.SpeedUpFx => lightSpeedUpFX;

    void IScreenGame.StartLevel() => StartCoroutine(StartLvl());

    void IScreenGame.StartSequence(IEnumerator routine) => StartCoroutine(routine);

    void IScreenGame.ShowWinView() => SwitchCamera(vcamWin);

    void IScreenGame.ShowCrossPromo(bool shown) => crossPromo?.SetActive(shown);

    /// <summary>Raises the purpose flag of <paramref name="video"/> and asks the ad service for it by its placement.</summary>
    public void RequestRewardedVideo(RewardedVideo video)
    {
        video.Raise(this);
        Services.Ads.ShowRewardedVideo(video.Placement);
    }
}
