using Raylib_cs;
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
        using var window = GameWindow.Open(new WindowOptions { Width = options.Width, Height = options.Height });
        var sprites = new SpriteRegistry();
        var renderer = new Renderer(engine, sprites);
        try
        {
            SpriteFactory.CreateAll(sprites);
            renderer.ViewSource = new CameraViewSource(engine);
            var library = ContentLibrary.Install(engine);

            // A developer option (an environment variable) plays the enemy arena instead of the game's scenes.
            if (!Stillblade.Game.EnemyArenaDemo.InstallIfAsked(engine, library))
            {
                Scenes.Register(engine, library);
            }
            engine.Scenes.LoadSceneNow(0);
            new GameApp(options, engine, window, renderer).Loop();
        }
        finally
        {
            // The game hears the quit while its objects still exist; GPU resources go before the window.
            engine.Quit();
            renderer.Dispose();
            sprites.Dispose();
        }

        return 0;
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
