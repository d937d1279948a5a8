using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The outside services the game talks to, set once on the engine.</summary>
public sealed class GameServices(IPublisherServices publisher, IAdService ads, IAnalyticsService analytics)
{
    public IPublisherServices Publisher { get; } = publisher;

    public IAdService Ads { get; } = ads;

    public IAnalyticsService Analytics { get; } = analytics;

    public static GameServices For(Engine engine) => engine.Services.Require<GameServices>();
}
