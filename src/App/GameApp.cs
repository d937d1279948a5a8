using Raylib_cs;
using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

/// <summary>The running application: the engine, the window, the renderer and the main loop.</summary>
internal sealed class GameApp
{
    private readonly AppOptions options;
    private readonly Engine engine;
    private readonly GameWindow window;
    private readonly Renderer renderer;
    private readonly Screenshots screenshots;
    private readonly PauseMenu pause;
    private double pausedSeconds;
    private bool pausedByOption;
    private bool quit;

    private GameApp(AppOptions options, Engine engine, GameWindow window, Renderer renderer, FontSet fonts)
    {
        this.options = options;
        this.engine = engine;
        this.window = window;
        this.renderer = renderer;
        screenshots = new Screenshots(options.Screenshots, engine.Log);
        pause = new PauseMenu(fonts);
    }

    public static int Run(AppOptions options)
    {
        var engine = new Engine(Environment.TickCount);
        using var store = SqliteSettingsStore.OpenDefault(engine.Log);
        var content = InstallGame(engine, store);

        using var window = GameWindow.Open(new WindowOptions { Width = options.Width, Height = options.Height });
        var sprites = new SpriteRegistry();
        var fonts = new FontSet(log: engine.Log);
        var screen = new UIScreenLayer(engine, sprites, fonts);
        var renderer = new Renderer(engine, sprites) { ViewSource = new CameraViewSource(engine), ScreenLayer = screen };
        var input = new WindowInputSource();
        var audio = new AudioOutput(engine.Log);
        engine.Services.Set(audio);
        try
        {
            SpriteFactory.CreateAll(sprites);
            LookIcons.RenderAll(renderer, sprites, content);
            LookIcons.CheckRecords(engine, content, sprites);
            InputState.Install(engine, input, new System.Numerics.Vector2(window.Width, window.Height));
            engine.Scenes.LoadSceneNow(0);
            new GameApp(options, engine, window, renderer, fonts).Loop();
        }
        finally
        {
            // The game hears the quit while its objects still exist; GPU resources go before the window.
            engine.Quit();
            input.Dispose();
            audio.Dispose();
            screen.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            sprites.Dispose();
        }

        return 0;
    }

    // The game's services and scenes; scene templates content lacks get stand-ins.
    private static ContentLibrary InstallGame(Engine engine, ISettingsStore store)
    {
        var setup = GameBootstrap.Install(engine, store);
        StandInScenes.Register(engine, setup.Content);

        // A developer option: the enemy arena in place of level 1 (see EnemyArena).
        if (EnemyArena.Requested)
        {
            EnemyArena.UseAsFirstLevel(setup.Content);
        }

        return setup.Content;
    }

    private void Loop()
    {
        while (!quit)
        {
            if (window.CloseRequested)
            {
                break;
            }

            window.PollWindowKeys();

            // Esc belongs to a text field while one is being edited.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) && UIScreen.For(engine).FocusedField is null)
            {
                pause.Toggle();
            }

            if (!pausedByOption && options.PauseAt is { } pauseAt && AppTime >= pauseAt)
            {
                pausedByOption = true;
                pause.Toggle();
            }

            if (pause.IsOpen)
            {
                pausedSeconds += Raylib.GetFrameTime();
                DrawPaused();
            }
            else
            {
                options.Script?.RunDue(engine, AppTime);
                engine.Step(Raylib.GetFrameTime(), DrawFrame);
            }

            if (options.QuitAfter is { } limit && AppTime >= limit)
            {
                quit = true;
            }

            if (screenshots.AllTaken && options.QuitAfter is null && options.Screenshots.Count > 0)
            {
                quit = true;
            }
        }
    }

    /// <summary>Real time of the application, pauses included (screenshots and the quit option count it).</summary>
    private double AppTime => engine.Time.RealTimeExact + pausedSeconds;

    // The world stands still under the menu: the last scene is drawn, the engine does not step.
    private void DrawPaused()
    {
        Raylib.BeginDrawing();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        renderer.DrawFrameContents(width, height);
        if (pause.DrawAndHandle(width, height))
        {
            quit = true;
        }

        // The menu is still in the batch: draw it before reading the screen.
        PauseMenu.Restore();
        screenshots.TakeDue(AppTime);
        Raylib.EndDrawing();
    }

    private void DrawFrame()
    {
        renderer.DrawPictures();
        Raylib.BeginDrawing();
        renderer.DrawFrameContents(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        // Read the frame before it is shown: after the swap the back buffer is undefined.
        screenshots.TakeDue(AppTime);
        Raylib.EndDrawing();
    }
}
