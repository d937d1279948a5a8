using System.Collections;

namespace Stillblade.Game;

/// <summary>The publisher's start-up services: readiness, level notices, privacy and tracking.</summary>
public interface IPublisherServices
{
    /// <summary>Raised when the services have loaded (configuration loaded, error).</summary>
    event Action<bool, bool>? Loaded;

    /// <summary>Raised once the services are ready.</summary>
    event Action? Ready;

    /// <summary>Starts the services; called on every game-scene load.</summary>
    void Initialize();

    /// <summary>The level-completed notice as a sequence that ends when the notice has been handled.</summary>
    IEnumerator LevelCompleted(long lvl, string? levelName);

    /// <summary>The level-failed notice as a sequence that ends when the notice has been handled.</summary>
    IEnumerator LevelFailed(long lvl, string? levelName);

    void OpenPrivacyPolicy();

    bool IsTrackingAuthorizationRequired { get; }

    void RequestTrackingAuthorization();
}
