using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// The one game window and its GL context. Everything that touches the GPU must be created after
/// it opens, on the same thread, and released before <see cref="Dispose"/> closes it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The smallest size the player can drag the window to, in pixels.</summary>
    public const int MinimumWidth = 180;

    public const int MinimumHeight = 320;

    private static bool open;

    private GameWindow(WindowOptions options) => Options = options;

    public WindowOptions Options { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsOpen { get; private set; }

    /// <summary>The user asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window, or throws <see cref="NoDisplayException"/> when there is no display.</summary>
    public static GameWindow Open(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (open)
        {
            throw new InvalidOperationException("The game window is already open.");
        }

        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentException($"Window size {options.Width} x {options.Height} must be positive.", nameof(options));
        }

        // Held until the window has its own connection, so the X server cannot reset in between.
        using var probe = DisplayProbe.Hold(out var why);
        if (why is not null)
        {
            throw new NoDisplayException(why);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException("the game window could not be opened (no usable OpenGL 3.3 context)");
        }

        // Esc belongs to the game (pause), not to the library.
        Raylib.SetExitKey(KeyboardKey.Null);

        // Below this the portrait layout's buttons shrink under a finger's width; a window asked
        // for smaller (tests, tools) keeps its size.
        Raylib.SetWindowMinSize(Math.Min(MinimumWidth, options.Width), Math.Min(MinimumHeight, options.Height));
        open = true;
        return new GameWindow(options) { IsOpen = true };
    }

    /// <summary>Handles the window's own keys; call once a frame.</summary>
    public void PollWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }
    }

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Fullscreen takes the monitor's size; the layout letterboxes into it.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Options.Width, Options.Height);
        }
    }

    public void Dispose()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        open = false;
        Raylib.CloseWindow();
    }
}
