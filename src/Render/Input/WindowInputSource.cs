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

    private readonly X11ReleaseWatcher? releases;
    private readonly DeviceControls devices = new();
    private bool down;
    private Vector2 lastPosition;

    /// <summary>Watches the open window; <paramref name="title"/> is the title it shows.</summary>
    public WindowInputSource(string title = "Stillblade")
    {
        // A title no other window has, just long enough to find ours among the screen's windows.
        var probe = $"{title} {Environment.ProcessId}-{Guid.NewGuid():N}";
        Raylib.SetWindowTitle(probe);
        Raylib.PollInputEvents();
        releases = X11ReleaseWatcher.TryCreate(probe);
        Raylib.SetWindowTitle(title);
    }

    /// <summary>The window system's id of the window, when known (zero otherwise).</summary>
    public IntPtr WindowId => releases?.Window ?? IntPtr.Zero;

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

        PollTyping(feed);
        devices.Poll(feed);
    }

    public void Dispose() => releases?.Dispose();

    private void PollButton(InputFeed feed, Vector2 position, int height)
    {
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        releases?.Drain();
        var seen = releases?.Releases.Count ?? 0;

        // Releases the library missed were whole clicks between two of its samples.
        var missed = seen - (released ? 1 : 0);
        for (var i = 0; i < missed && releases is not null; i++)
        {
            var at = InputFeed.FromTopLeft(releases.Releases[i], height);
            feed.PointerDown(InputState.MouseId, at);
            feed.PointerUp(InputState.MouseId, at);
            RecoveredClicks++;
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

    private static void PollTyping(InputFeed feed)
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
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                feed.AddKey(edit);
            }
        }
    }
}
