using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The bridge between the outside services and the game. Made in the boot scene, it survives every
/// scene load and carries the publisher services' readiness and the bonus-level flags from one
/// game scene to the next; it pays watched rewarded videos through the current <see cref="GameManager"/>.
/// </summary>
public sealed class AdsManager : Component, IAwake, IOnEnable, IOnDisable, IStart, IOnDestroy, IApplicationPause
{
    public GameManager? gm;
    public bool haveInitializeTarvel;
    public bool showBL;
    public bool doBL;

    private GameServices? services;

    public void Awake()
    {
        services = Engine.Services.Get<GameServices>();
        if (services is null)
        {
            Log.Warning("AdsManager found no game services; no level will start.");
            return;
        }

        services.Publisher.Loaded += OnHalveskLoadedEvent;
        services.Publisher.Ready += OnHalveskReadyEvent;
    }

    public void OnEnable()
    {
        if (services is null)
        {
            return;
        }

        var ads = services.Ads;
        ads.Rewarded += RewardedVideoAdRewardedEvent;
        ads.Opened += RewardedVideoAdOpenedEvent;
        ads.Closed += RewardedVideoAdClosedEvent;
        ads.AvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        ads.Started += RewardedVideoAdStartedEvent;
        ads.Ended += RewardedVideoAdEndedEvent;
        ads.ShowFailed += RewardedVideoAdShowFailedEvent;
        ads.Clicked += RewardedVideoAdClickedEvent;
    }

    public void OnDisable()
    {
        if (services is null)
        {
            return;
        }

        var ads = services.Ads;
        ads.Rewarded -= RewardedVideoAdRewardedEvent;
        ads.Opened -= RewardedVideoAdOpenedEvent;
        ads.Closed -= RewardedVideoAdClosedEvent;
        ads.AvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        ads.Started -= RewardedVideoAdStartedEvent;
        ads.Ended -= RewardedVideoAdEndedEvent;
        ads.ShowFailed -= RewardedVideoAdShowFailedEvent;
        ads.Clicked -= RewardedVideoAdClickedEvent;
    }

    public void Start()
    {
        Engine.DontDestroyOnLoad(GameObject);
        showBL = false;
        doBL = false;
    }

    public void OnDestroy()
    {
        if (services is null)
        {
            return;
        }

        services.Publisher.Loaded -= OnHalveskLoadedEvent;
        services.Publisher.Ready -= OnHalveskReadyEvent;
    }

    public void OnHalveskLoadedEvent(bool confgSuccess, bool error)
    {
    }

    public void OnHalveskReadyEvent() => haveInitializeTarvel = true;

    /// <summary>The application was paused or resumed.</summary>
    public void OnApplicationPause(bool isPaused) => services?.Ads.SetPaused(isPaused);

    /// <summary>
    /// A video paid out: the first raised purpose flag in <see cref="RewardedVideo.DispatchOrder"/>
    /// chooses the reward; the placement is not used. Without a live game scene the reward is dropped.
    /// </summary>
    public void RewardedVideoAdRewardedEvent(string placement)
    {
        if (gm is null || !gm.IsAlive())
        {
            return;
        }

        RewardedVideo.Dispatch(gm);
    }

    public void RewardedVideoAdOpenedEvent()
    {
    }

    public void RewardedVideoAdClosedEvent()
    {
    }

    public void RewardedVideoAvailabilityChangedEvent(bool available)
    {
    }

    public void RewardedVideoAdStartedEvent()
    {
    }

    public void RewardedVideoAdEndedEvent()
    {
    }

    public void RewardedVideoAdShowFailedEvent(string error)
    {
    }

    public void RewardedVideoAdClickedEvent(string placement)
    {
    }
}
