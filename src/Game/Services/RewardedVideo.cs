namespace Stillblade.Game;

/// <summary>
/// One kind of rewarded video: the placement its button asks for, the purpose flag it raises on
/// <see cref="GameManager"/> and the handler that pays it. The kinds and the order in which a
/// paid-out video looks for a raised flag are the one table below.
/// </summary>
public sealed class RewardedVideo
{
    public static readonly RewardedVideo GetSkin = new("RVWinGetSkin", gm => gm.rvForGetSkin, (gm, v) => gm.rvForGetSkin = v, gm => gm.RVGetSkinFinished());
    public static readonly RewardedVideo SkipLvl = new("RVSkipLvl", gm => gm.rvForSkipLvl, (gm, v) => gm.rvForSkipLvl = v, gm => gm.RVSkipLvlFinished());
    public static readonly RewardedVideo DoubleCoin = new("RVWinDoubleCoin", gm => gm.rvForDoubleCoin, (gm, v) => gm.rvForDoubleCoin = v, gm => gm.RVDoubleCoinFinished());
    public static readonly RewardedVideo BuySkin = new("RVGetSkinShop", gm => gm.rvBuySkin, (gm, v) => gm.rvBuySkin = v, gm => gm.RVBuySkinFinished());
    public static readonly RewardedVideo Get10Percent = new("RVWin10Percent", gm => gm.rvFor10Percent, (gm, v) => gm.rvFor10Percent = v, gm => gm.RV10PercentFinished());
    public static readonly RewardedVideo FreeWeaponShop = new("RVFreeWeapon", gm => gm.rvForFreeWeaponShop, (gm, v) => gm.rvForFreeWeaponShop = v, gm => gm.RVFreeWeaponFinished());
    public static readonly RewardedVideo GetKeys = new("RVGetKeys", gm => gm.rvForGetKeys, (gm, v) => gm.rvForGetKeys = v, gm => gm.RVGetKeysFinished());
    public static readonly RewardedVideo UnlockFlag = new("RVGetFlag", gm => gm.rvUnlockFlag, (gm, v) => gm.rvUnlockFlag = v, gm => gm.RVGetFlagFinished());
    public static readonly RewardedVideo RemainsBomb = new("RVRemainsBomb", gm => gm.rvRemainsBomb, (gm, v) => gm.rvRemainsBomb = v, gm => gm.RVGetRemainsBombFinished());
    public static readonly RewardedVideo AttackNow = new("RVAttackNow", gm => gm.rvAttackNow, (gm, v) => gm.rvAttackNow = v, gm => gm.RVGetAttackNowFinished());
    public static readonly RewardedVideo BuildNow = new("RVBuildNow", gm => gm.rvBuildNow, (gm, v) => gm.rvBuildNow = v, gm => gm.RVGetBuildNowFinished());
    public static readonly RewardedVideo Bl = new("RVBonusLvl", gm => gm.rvBl, (gm, v) => gm.rvBl = v, gm => gm.RVGetBlFinished());

    /// <summary>
    /// The order a paid-out video is matched in: the first raised flag is paid and no other. A stale
    /// flag (a video closed early) therefore wins over a later one further down.
    /// </summary>
    public static readonly IReadOnlyList<RewardedVideo> DispatchOrder =
        [GetSkin, SkipLvl, DoubleCoin, BuySkin, Get10Percent, FreeWeaponShop, GetKeys, UnlockFlag, RemainsBomb, AttackNow, BuildNow, Bl];

    private readonly Func<GameManager, bool> isRaised;
    private readonly Action<GameManager, bool> setRaised;
    private readonly Action<GameManager> pay;

    private RewardedVideo(string placement, Func<GameManager, bool> isRaised, Action<GameManager, bool> setRaised, Action<GameManager> pay)
    {
        Placement = placement;
        this.isRaised = isRaised;
        this.setRaised = setRaised;
        this.pay = pay;
    }

    /// <summary>The name the ad service labels the video with; it plays no part in choosing the reward.</summary>
    public string Placement { get; }

    public bool IsRaised(GameManager gm) => isRaised(gm);

    public void Raise(GameManager gm) => setRaised(gm, true);

    public void Lower(GameManager gm) => setRaised(gm, false);

    /// <summary>Pays the video whose flag comes first in <see cref="DispatchOrder"/>; returns it, or null when no flag is raised.</summary>
    public static RewardedVideo? Dispatch(GameManager gm)
    {
        foreach (var video in DispatchOrder)
        {
            if (video.IsRaised(gm))
            {
                video.pay(gm);
                return video;
            }
        }

        return null;
    }

    public override string ToString() => Placement;
}
