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
    private bool quit;

    private GameApp(AppOptions options, Engine engine, GameWindow window, Renderer renderer)
    {
        this.options = options;
        this.engine = engine;
        this.window = window;
        this.renderer = renderer;
        screenshots = new Screenshots(options.Screenshots, engine.Log);
    }

    public static int Run(AppOptions options)
    {
        var engine = new Engine(Environment.TickCount);
        using var store = SqliteSettingsStore.OpenDefault(engine.Log);
        InstallGame(engine, store);

        using var window = GameWindow.Open(new WindowOptions { Width = options.Width, Height = options.Height });
        var sprites = new SpriteRegistry();
        var fonts = new FontSet(log: engine.Log);
        var screen = new UIScreenLayer(engine, sprites, fonts);
        var renderer = new Renderer(engine, sprites) { ViewSource = new CameraViewSource(engine), ScreenLayer = screen };
        var input = new WindowInputSource();
        try
        {
            SpriteFactory.CreateAll(sprites);
            InputState.Install(engine, input, new System.Numerics.Vector2(window.Width, window.Height));
            engine.Scenes.LoadSceneNow(0);
            new GameApp(options, engine, window, renderer).Loop();
        }
        finally
        {
            // The game hears the quit while its objects still exist; GPU resources go before the window.
            engine.Quit();
            input.Dispose();
            screen.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            sprites.Dispose();
        }

        return 0;
    }

    // The game's services and scenes; scene templates content lacks get stand-ins.
    private static void InstallGame(Engine engine, ISettingsStore store)
    {
        var setup = GameBootstrap.Install(engine, store);
        StandInScenes.Register(engine, setup.Content);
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
            options.Script?.RunDue(engine, engine.Time.RealTimeExact);
            engine.Step(Raylib.GetFrameTime(), DrawFrame);
            if (options.QuitAfter is { } limit && engine.Time.RealTimeExact >= limit)
            {
                quit = true;
            }

            if (screenshots.AllTaken && options.QuitAfter is null && options.Screenshots.Count > 0)
            {
                quit = true;
            }
        }
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        renderer.DrawFrameContents(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        // Read the frame before it is shown: after the swap the back buffer is undefined.
        screenshots.TakeDue(engine.Time.RealTimeExact);
        Raylib.EndDrawing();
    }
}
