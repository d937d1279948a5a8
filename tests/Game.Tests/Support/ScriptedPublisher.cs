/*
 * Plays the publisher for tests: Initialize raises Loaded and then, while ReadyOnInitialize is
 * set, Ready. A test that clears the flag beforehand decides the moment itself through
 * ReportReady. Other calls are only counted or listed.
 */
using System.Collections;

namespace Stillblade.Game.Tests.Support;

/// <summary>Publisher services that report ready only when the test says so, and record every notice.</summary>
internal sealed class ScriptedPublisher : IPublisherServices
{
    public bool ReadyOnInitialize { get; set; } = true;

    public int Initializations { get; private set; }

    public List<LevelNotice> Notices { get; } = [];

    public bool TrackingRequired { get; set; }

    public int PrivacyOpened { get; private set; }

    public event Action<bool, bool>? Loaded;

    public event Action? Ready;

    public bool IsTrackingAuthorizationRequired => TrackingRequired;

    public void Initialize()
    {
        Initializations++;
        Loaded?.Invoke(true, false);
        if (ReadyOnInitialize)
        {
            Ready?.Invoke();
        }
    }

    public void ReportReady() => Ready?.Invoke();

    /// <summary>
    /// As an iterator it adds the notice when the coroutine is first advanced, not when the method
    /// is called, so a caller that never runs it leaves Notices unchanged. The level name is not
    /// kept.
    /// </summary>
    public IEnumerator LevelCompleted(long lvl, string? levelName)
    {
        Notices.Add(new LevelNotice(LevelNoticeKind.Completed, lvl));
        yield return null;
    }

    public IEnumerator LevelFailed(long lvl, string? levelName)
    {
        Notices.Add(new LevelNotice(LevelNoticeKind.Failed, lvl));
        yield return null;
    }

    public void OpenPrivacyPolicy() => PrivacyOpened++;

    public int TrackingRequests { get; private set; }

    public void RequestTrackingAuthorization() => TrackingRequests++;
}
