using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Reliability.Tests;

/// <summary>
/// The real game headless, as the executable sets it up: the content's boot and game scenes, the
/// game's own services, a settings store on disk in a temporary folder. Time is stepped.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    public const float Frame = 1f / 60f;

    private PlaySession(Engine engine, SqliteSettingsStore store, string folder)
    {
        Engine = engine;
        Store = store;
        Folder = folder;
    }

    public Engine Engine { get; }

    public SqliteSettingsStore Store { get; }

    public string Folder { get; }

    public GameManager Gm => Engine.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the game scene is not loaded");

    /// <summary>Boots to the game scene; <paramref name="before"/> may write the store first.</summary>
    public static PlaySession Start(int seed, Action<ISettingsStore>? before = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stillblade-reliability-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var engine = new Engine(seed);
        engine.Log.WriteToConsole = false;
        engine.Lifecycle.RethrowExceptions = true;
        var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.FileName), engine.Log);
        before?.Invoke(store);
        var setup = GameBootstrap.Install(engine, store, ContentRoot.Find(), folder);
        setup.Content.RegisterScene(GameBootstrap.BootScene);
        setup.Content.RegisterScene(GameBootstrap.GameScene);
        var session = new PlaySession(engine, store, folder);
        engine.Scenes.LoadSceneNow(0);
        engine.Step(Frame);
        engine.Scenes.LoadScene(UIManager.GameSceneIndex);
        engine.Step(Frame);
        engine.Step(Frame);
        return session;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    public void Dispose()
    {
        Engine.Quit();
        Store.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Only a temporary folder is left behind.
        }
    }
}
