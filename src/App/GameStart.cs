using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

/// <summary>Builds the engine the player's game runs on, with the game installed, and hands it to the host.</summary>
internal static class GameStart
{
    public static int Run(AppOptions options)
    {
        // A player's game logs a failing component and plays on; tests and tools stop at it.
        var engine = new Engine(Environment.TickCount);
        engine.Lifecycle.RethrowExceptions = false;
        engine.Log.ConsoleLevel = options.LogLevel;

        var dataFolder = options.DataFolder ?? DataFolder.Resolve();
        using var store = new SqliteSettingsStore(Path.Combine(dataFolder, SqliteSettingsStore.FileName), engine.Log);
        var setup = GameBootstrap.Install(engine, store, options.ContentFolder, dataFolder);

        // Scene templates content lacks get stand-ins.
        StandInScenes.Register(engine, setup.Content);
        if (options.EnemyArena)
        {
            EnemyArena.UseAsFirstLevel(setup.Content);
        }

        return GameHost.Run(engine, new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Screenshots = options.Screenshots,
            QuitAfter = options.QuitAfter,
            PauseAt = options.PauseAt,
            BeforeStep = options.Script is { } script ? script.RunDue : null,
        });
    }
}
