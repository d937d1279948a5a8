using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Sets an engine up to run the game: the settings store, the local publisher, ad and analytics
/// services, and the content library with the game's component types and asset readers. The
/// caller registers the two scenes (0 boot, 1 game) from <see cref="BootScene"/> and <see cref="GameScene"/>.
/// </summary>
public static class GameBootstrap
{
    public const string BootScene = "Scenes/Boot";
    public const string GameScene = "Scenes/Game";
    public const string PrivacyPolicyUrl = "https://stillblade.example/privacy";

    /// <summary>Installs everything on <paramref name="engine"/>.</summary>
    public static GameSetup Install(Engine engine, ISettingsStore store, string? contentRoot = null, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Set(store);
        PlayerPreferences.For(engine);
        var device = Device.For(engine);
        var publisher = new LocalPublisherServices(engine.Log, device, PrivacyPolicyUrl);
        var ads = new LocalAdService(engine);
        var folder = dataFolder ?? DataFolder.Resolve();
        var analytics = new LocalAnalytics(Path.Combine(folder, "analytics.jsonl"), engine.Log, engine.Time.LocalClock);
        engine.Services.Set(new GameServices(publisher, ads, analytics));

        var content = InstallContent(engine, contentRoot);
        return new GameSetup(content, publisher, ads, analytics);
    }

    /// <summary>Only the content library, with the game's component types and asset readers: what tools need to read templates.</summary>
    public static ContentLibrary InstallContent(Engine engine, string? contentRoot = null) =>
        AddGameContent(ContentLibrary.Install(engine, contentRoot));

    /// <summary>
    /// Gives <paramref name="content"/> the game's component types, asset readers and the looks
    /// built in code, which take their effects from that library's folder.
    /// </summary>
    public static ContentLibrary AddGameContent(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.ComponentTypes.AddAssembly(typeof(GameManager).Assembly);
        SpriteContent.Register(content);
        EffectsContent.Register(content);
        LayerMask.SetLayerName(PlayerLooks.CuttableLayer, PlayerLooks.CuttableLayerName);
        PlayerLooks.Register(content);
        EnemyContent.Register(content);
        VillageLooks.Register(content);
        return content;
    }
}

/// <summary>What <see cref="GameBootstrap.Install"/> put in place.</summary>
public sealed record GameSetup(ContentLibrary Content, LocalPublisherServices Publisher, LocalAdService Ads, LocalAnalytics Analytics);
