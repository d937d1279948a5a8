using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

/// <summary>Builds the engine the player's game runs on, with the game installed, and hands it to the host.</summary>
internal static class GameStart
{
    public static int Run(AppOptions options)
    {
        if (options.ReplayFile is { } replay)
        {
            return ReplayStart.Run(options, replay);
        }

        // A player's game logs a failing component and plays on; tests and tools stop at it.
        var engine = new Engine(Environment.TickCount);
        engine.Lifecycle.RethrowExceptions = false;
        engine.Log.ConsoleLevel = options.LogLevel;

        var dataFolder = options.DataFolder ?? DataFolder.Resolve();
        using var store = new SqliteSettingsStore(Path.Combine(dataFolder, SqliteSettingsStore.FileName), engine.Log);
        var setup = GameBootstrap.Install(engine, store, options.ContentFolder, dataFolder);

        // Solved the same way every run, so the replay kept of a lost level plays out as it went.
        Physics.For(engine).Deterministic = true;

        // Scene templates content lacks get stand-ins.
        StandInScenes.Register(engine, setup.Content);
        if (options.EnemyArena)
        {
            EnemyArena.UseAsFirstLevel(setup.Content);
        }
        else if (options.PropArena)
        {
            PropArena.UseAsFirstLevel(setup.Content);
        }
        else
        {
            LevelRecorder.Attach(engine, store, setup.Content.Root, dataFolder);
        }

        ReportLookRecords(engine, setup.Content);
        ReportVillageContent(engine, setup.Content);
        return GameHost.Run(engine, new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Screenshots = options.Screenshots,
            QuitAfter = options.QuitAfter,
            PauseAt = options.PauseAt,
            BeforeStep = options.Script is { } script ? script.RunDue : null,

            ModelIcons = ModelIcons(engine, setup.Content),
        });
    }

    /// <summary>The build choices, the shops and the rewards show pictures of the very models the game builds.</summary>
    internal static Func<IEnumerable<(GameObject Model, string Sprite, CameraPose Pose)>> ModelIcons(Engine engine, ContentLibrary content) =>
        () => VillageLooks.Icons(engine).Concat(LookIcons.Icons(content));

    /// <summary>Names in the log, with template, object and field, every fault of the village content; the game still plays.</summary>
    private static void ReportVillageContent(Engine engine, ContentLibrary content)
    {
        foreach (var problem in VillageTemplateCheck.Check(content, GameBootstrap.GameScene))
        {
            engine.Log.Warning(problem.ToString());
        }
    }

    /// <summary>
    /// Names in the log, with record and field, every look record of the game scene that points at
    /// a model or a picture the game does not have; the game still plays.
    /// </summary>
    private static void ReportLookRecords(Engine engine, ContentLibrary content)
    {
        var scene = content.Load(GameBootstrap.GameScene);
        var gm = scene.GetComponentInChildren<GameManager>(includeInactive: true);
        var ui = scene.GetComponentInChildren<UIManager>(includeInactive: true);
        if (gm is null || ui is null)
        {
            return;
        }

        // The screen layer finds a texture key whole or by its last part ("Sprites/coin" is "coin").
        var pictures = SpriteFactory.Names.Concat(LookRecordCheck.IconNames()).ToHashSet(StringComparer.Ordinal);
        bool Exists(string key) => pictures.Contains(key) || pictures.Contains(key[(key.LastIndexOf('/') + 1)..]);
        foreach (var problem in LookRecordCheck.Check(gm.listSkinUnlockable, ui.weaponSpriteRewardList, Exists))
        {
            engine.Log.Warning($"{GameBootstrap.GameScene}: {problem}");
        }
    }
}
