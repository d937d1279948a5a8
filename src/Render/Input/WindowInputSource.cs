using System.Numerics;
using System.Text;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// The real window as an input source: the mouse is touch 0 (with presses and releases latched,
/// so a click inside one frame still arrives), the wheel, typed characters and the editing keys, and the keyboard's and gamepad's controls.
/// </summary>
public sealed unsafe class WindowInputSource : IInputSource, IDisposable
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Escape, EditKey.Escape),
    ];

    private readonly X11ClickWatcher? clicks;
    private readonly DeviceControls devices = new();

    // Keys pressed since the last frame, from the library's queue: a tap whose press and release
    // fall inside one frame never shows in the sampled key state.
    private readonly List<KeyboardKey> pressedKeys = new(8);
    private const float TwistDegreesPerPixel = 0.35f;

    private bool down;
    private float lastTwistX;
    private Vector2 lastPosition;

    /// <summary>Watches the open window; <paramref name="title"/> is the title it shows.</summary>
    public WindowInputSource(string title = "Stillblade")
    {
        // A title no other window has, just long enough to find ours among the screen's windows.
        var probe = $"{title} {Environment.ProcessId}-{Guid.NewGuid():N}";
        Raylib.SetWindowTitle(probe);
        Raylib.PollInputEvents();
        clicks = X11ClickWatcher.TryCreate(probe);
        Raylib.SetWindowTitle(title);
    }

    /// <summary>The window system's id of the window, when known (zero otherwise).</summary>
    public IntPtr WindowId => clicks?.Window ?? IntPtr.Zero;

    /// <summary>Clicks that fell inside one frame and were recovered from the window system.</summary>
    public int RecoveredClicks { get; private set; }

    public void Poll(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        var height = Raylib.GetScreenHeight();
        feed.SetScreenSize(new Vector2(Raylib.GetScreenWidth(), height));
        var position = InputFeed.FromTopLeft(Raylib.GetMousePosition(), height);
        if (Raylib.IsCursorOnScreen() || down)
        {
            feed.MouseMoved(position);
        }
        else
        {
            feed.MouseLeftWindow();
        }

        PollButton(feed, position, height);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel))
        {
            feed.AddScroll(wheel);
        }

        // A sideways drag with the right button held twists, as two turning fingers would.
        if (!down && Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            var turn = (position.X - lastTwistX) * TwistDegreesPerPixel;
            if (turn != 0f && float.IsFinite(turn))
            {
                feed.AddTwist(turn);
            }
        }

        lastTwistX = position.X;

        PollTyping(feed);
        devices.Poll(feed, pressedKeys);
    }

    /// <summary>Takes the keys pressed since the last frame from the library's queue; the host calls it once at the start of each frame.</summary>
    public void BeginFrame()
    {
        pressedKeys.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressedKeys.Add((KeyboardKey)key);
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressedKeys.Contains(key);

    public void Dispose() => clicks?.Dispose();

    private void PollButton(InputFeed feed, Vector2 position, int height)
    {
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        clicks?.Drain();

        // Presses and releases the window system saw while the library never saw the button down
        // were whole clicks between two of its samples.
        if (clicks is { Presses: > 0, Releases: > 0 } && !pressed && !released && !down && !Raylib.IsMouseButtonDown(MouseButton.Left) &&
            clicks.PointerInWindow() is { } pointer && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < height)
        {
            var at = InputFeed.FromTopLeft(pointer, height);
            for (var i = Math.Min(clicks.Presses, clicks.Releases); i > 0; i--)
            {
                feed.PointerDown(InputState.MouseId, at);
                feed.PointerUp(InputState.MouseId, at);
                RecoveredClicks++;
            }
        }

        if (pressed && !down)
        {
            feed.PointerDown(InputState.MouseId, position);
            down = true;
        }
        else if (down && position != lastPosition)
        {
            feed.PointerMove(InputState.MouseId, position);
        }

        if (down && (released || Raylib.IsMouseButtonUp(MouseButton.Left)))
        {
            feed.PointerUp(InputState.MouseId, position);
            down = false;
        }

        lastPosition = position;
    }

    private void PollTyping(InputFeed feed)
    {
        Span<char> chars = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(codepoint, out var rune) && !Rune.IsControl(rune))
            {
                feed.AddText(chars[..rune.EncodeToUtf16(chars)]);
            }
        }

        foreach (var (key, edit) in EditKeys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key) || pressedKeys.Contains(key))
            {
                feed.AddKey(edit);
            }
        }
    }
}
