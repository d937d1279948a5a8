using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The publisher services this build ships: ready as soon as they are started, level notices
/// recorded (and logged), the privacy page opened as a link, no tracking authorization needed.
/// </summary>
public sealed class LocalPublisherServices(PlatformLog log, IDevice device, string privacyPolicyUrl) : IPublisherServices
{
    private readonly List<LevelNotice> notices = [];
    private bool ready;

    public event Action<bool, bool>? Loaded;

    public event Action? Ready;

    public IReadOnlyList<LevelNotice> Notices => notices;

    public bool IsTrackingAuthorizationRequired => false;

    public void Initialize()
    {
        if (ready)
        {
            return;
        }

        ready = true;
        Loaded?.Invoke(true, false);
        Ready?.Invoke();
    }

    public IEnumerator LevelCompleted(long lvl, string? levelName) => Record(LevelNoticeKind.Completed, lvl);

    public IEnumerator LevelFailed(long lvl, string? levelName) => Record(LevelNoticeKind.Failed, lvl);

    public void OpenPrivacyPolicy() => device.OpenLink(privacyPolicyUrl);

    public void RequestTrackingAuthorization()
    {
    }

    private IEnumerator Record(LevelNoticeKind kind, long lvl)
    {
        notices.Add(new LevelNotice(kind, lvl));
        log.Info($"Level {lvl} {(kind == LevelNoticeKind.Completed ? "completed" : "failed")}.");
        yield break;
    }
}
