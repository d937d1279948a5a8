using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// Runs an engine in the game window: opens the window and what draws into it, loads the first
/// scene, and steps, draws and screenshots frame by frame until the player quits. Esc opens the
/// pause menu, under which the world does not step; the game hears the pause and the resume.
/// </summary>
public sealed class GameHost
{
    private readonly HostOptions options;
    private readonly Engine engine;
    private readonly GameWindow window;
    private readonly Renderer renderer;
    private readonly Screenshots screenshots;
    private readonly PauseMenu pause;
    private readonly AudioOutput audio;
    private readonly GamepadRumble rumble;
    private readonly WindowInputSource input;
    private int appliedFrameCap = -1;
    private bool? appliedFullScreen;
    private double pausedSeconds;
    private bool pausedByOption;
    private bool quit;

    private GameHost(HostOptions options, Engine engine, GameWindow window, Renderer renderer, FontSet fonts, AudioOutput audio, WindowInputSource input)
    {
        this.input = input;
        this.options = options;
        this.audio = audio;
        rumble = new GamepadRumble(engine);
        this.engine = engine;
        this.window = window;
        this.renderer = renderer;
        screenshots = new Screenshots(options.Screenshots, engine.Log);
        pause = new PauseMenu(fonts);
    }

    /// <summary>
    /// Opens the window (throws <see cref="NoDisplayException"/> when there is none), plays
    /// <paramref name="engine"/> from scene 0 until the player quits, then quits the engine.
    /// </summary>
    public static int Run(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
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
            RenderModelIcons(engine, options, renderer, sprites);
            InputState.Install(engine, input, new System.Numerics.Vector2(window.Width, window.Height));
            if (options.Start is { } start)
            {
                start(engine);
            }
            else
            {
                engine.Scenes.LoadSceneNow(0);
            }

            new GameHost(options, engine, window, renderer, fonts, audio, input).Loop();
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

    private static void RenderModelIcons(Engine engine, HostOptions options, Renderer renderer, SpriteRegistry sprites)
    {
        if (options.ModelIcons is not { } icons)
        {
            return;
        }

        var painter = new IconRenderer(renderer, sprites);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var count = 0;
        foreach (var (model, sprite, pose) in icons())
        {
            painter.Render(model, pose, sprite, options.ModelIconSize);
            count++;
        }

        engine.Log.Info($"Rendered {count} pictures of models in {watch.ElapsedMilliseconds} ms.");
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
            input.BeginFrame();
            ApplyPreferences();

            // Esc belongs to a text field while one is being edited; otherwise it backs out of the
            // open panel, and pauses where there is none. The pad's start button always pauses.
            if (input.WasPressed(KeyboardKey.Escape) && UIScreen.For(engine).FocusedField is null &&
                (pause.IsOpen || !UIScreen.For(engine).Navigate(UINavigation.Cancel)))
            {
                TogglePause();
            }
            else if (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight))
            {
                TogglePause();
            }

            if (!pausedByOption && options.PauseAt is { } pauseAt && AppTime >= pauseAt)
            {
                pausedByOption = true;
                TogglePause();
            }

            if (pause.IsOpen)
            {
                pausedSeconds += Raylib.GetFrameTime();
                DrawPaused();
            }
            else
            {
                options.BeforeStep?.Invoke(engine, AppTime);
                engine.Step(options.FrameSeconds?.Invoke() ?? options.FixedFrameSeconds ?? Raylib.GetFrameTime(), DrawFrame);
            }

            var mixer = AudioSystem.For(engine).Mixer;
            if (pause.IsOpen)
            {
                // The game does not step under the menu, so the drone is silenced here.
                mixer.DroneTargetGain = 0f;
            }

            audio.Pump(mixer);
            rumble.Update();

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

    // Full screen, the frame cap and the shadows follow the player's settings as they change.
    private void ApplyPreferences()
    {
        var preferences = PlayerPreferences.For(engine);
        var cap = options.FrameCap ?? preferences?.FrameCap ?? 0;
        if (cap != appliedFrameCap)
        {
            appliedFrameCap = cap;
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(cap > 0 ? cap : refresh > 0 ? refresh : 60);
        }

        renderer.SoftShadows = preferences?.SoftShadows ?? false;
        var actual = Raylib.IsWindowFullscreen();
        if (appliedFullScreen is { } before && before != actual)
        {
            // F11 changed it: remember the player's choice.
            appliedFullScreen = actual;
            if (preferences is not null)
            {
                preferences.FullScreen = actual;
            }
        }
        else if (preferences is not null && preferences.FullScreen != actual)
        {
            window.ToggleFullscreen();
            appliedFullScreen = preferences.FullScreen;
        }
        else
        {
            appliedFullScreen = actual;
        }
    }

    private void TogglePause()
    {
        pause.Toggle();
        engine.SetApplicationPaused(pause.IsOpen);
    }

    // The world stands still under the menu: the last scene is drawn, the engine does not step.
    private void DrawPaused()
    {
        Raylib.BeginDrawing();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        renderer.DrawFrameContents(width, height);
        var choice = pause.DrawAndHandle(width, height);
        if (choice == PauseChoice.Quit)
        {
            quit = true;
        }
        else if (choice == PauseChoice.Resume)
        {
            engine.SetApplicationPaused(false);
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
