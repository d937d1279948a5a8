using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// What an input source saw since the last frame, in order. Positions are screen pixels, origin
/// bottom-left, y up. Values are checked here, where they enter the engine.
/// </summary>
public sealed class InputFeed
{
    internal readonly List<PointerEvent> pointers = new(16);
    internal readonly List<TypedInput> typing = new(16);

    internal Vector2? ScreenSize { get; private set; }

    internal Vector2? MousePosition { get; private set; }

    internal bool MouseLeft { get; private set; }

    internal float Scroll { get; private set; }

    internal float Twist { get; private set; }

    internal readonly List<UINavigation> navigation = new(4);

    /// <summary>The keyboard's or gamepad's stick this frame, when one is in use.</summary>
    internal (Vector2 Deflection, InputDevice Device)? Stick { get; private set; }

    internal InputDevice? Used { get; private set; }

    /// <summary>A window point measured from the top-left, y down, as windows report them, in the feed's bottom-left space.</summary>
    public static Vector2 FromTopLeft(Vector2 windowPoint, float windowHeight) => new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <summary>The window's drawable size in pixels; zero while minimised.</summary>
    public void SetScreenSize(Vector2 size)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X < 0f || size.Y < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "The screen size must be finite and not negative.");
        }

        ScreenSize = size;
    }

    /// <summary>The mouse is over the window at <paramref name="position"/>, pressed or not (for hover).</summary>
    public void MouseMoved(Vector2 position)
    {
        CheckPosition(position);
        MousePosition = position;
        MouseLeft = false;
    }

    /// <summary>The mouse left the window: nothing is hovered any more.</summary>
    public void MouseLeftWindow()
    {
        MousePosition = null;
        MouseLeft = true;
    }

    /// <summary>A finger (or the mouse button, as finger <see cref="InputState.MouseId"/>) went down.</summary>
    public void PointerDown(int id, Vector2 position) => AddPointer(PointerEventKind.Down, id, position);

    public void PointerMove(int id, Vector2 position) => AddPointer(PointerEventKind.Move, id, position);

    public void PointerUp(int id, Vector2 position) => AddPointer(PointerEventKind.Up, id, position);

    /// <summary>The system took the touch away; no click may come of it.</summary>
    public void PointerCancel(int id) => pointers.Add(new PointerEvent(PointerEventKind.Cancel, id, default));

    /// <summary>Mouse wheel turned by <paramref name="notches"/>; positive is away from the player.</summary>
    public void AddScroll(float notches)
    {
        if (!float.IsFinite(notches))
        {
            throw new ArgumentOutOfRangeException(nameof(notches), notches, "A scroll amount must be finite.");
        }

        Scroll += notches;
    }

    /// <summary>A twist of <paramref name="degrees"/> (counter-clockwise on screen) with no finger down: the desktop's stand-in for turning two fingers.</summary>
    public void AddTwist(float degrees)
    {
        if (!float.IsFinite(degrees))
        {
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "A twist must be finite.");
        }

        Twist += degrees;
    }

    /// <summary>Characters typed, for the focused text field.</summary>
    public void AddText(ReadOnlySpan<char> typed)
    {
        foreach (var c in typed)
        {
            typing.Add(TypedInput.Of(c));
        }
    }

    /// <summary>An editing key, in order with the typed characters.</summary>
    public void AddKey(EditKey key) => typing.Add(TypedInput.Of(key));

    /// <summary>
    /// The keyboard's or a gamepad's stand-in for the on-screen stick: a deflection of length at
    /// most 1 (longer is cut to 1); zero means let go. Report it every frame the device is in use.
    /// </summary>
    public void SetStick(Vector2 deflection, InputDevice device)
    {
        CheckPosition(deflection);
        var lengthSquared = deflection.LengthSquared();
        Stick = (lengthSquared > 1f ? deflection / MathF.Sqrt(lengthSquared) : deflection, device);
        if (lengthSquared > 0f)
        {
            Used = device;
        }
    }

    /// <summary>A key or gamepad button that moves the screen focus, presses it or goes back.</summary>
    public void AddNavigation(UINavigation command, InputDevice device)
    {
        navigation.Add(command);
        Used = device;
    }

    /// <summary>Appends everything <paramref name="other"/> holds, as if it had been reported here.</summary>
    public void Append(InputFeed other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.ScreenSize is { } size)
        {
            ScreenSize = size;
        }

        if (other.MouseLeft)
        {
            MouseLeftWindow();
        }

        if (other.MousePosition is { } mouse)
        {
            MouseMoved(mouse);
        }

        pointers.AddRange(other.pointers);
        typing.AddRange(other.typing);
        navigation.AddRange(other.navigation);
        Scroll += other.Scroll;
        Twist += other.Twist;
        if (other.Stick is { } stick)
        {
            Stick = stick;
        }

        Used = other.Used ?? Used;
    }

    public void Clear()
    {
        pointers.Clear();
        typing.Clear();
        navigation.Clear();
        Stick = null;
        Used = null;
        ScreenSize = null;
        MousePosition = null;
        MouseLeft = false;
        Scroll = 0f;
        Twist = 0f;
    }

    private void AddPointer(PointerEventKind kind, int id, Vector2 position)
    {
        CheckPosition(position);
        pointers.Add(new PointerEvent(kind, id, position));
    }

    private static void CheckPosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "A pointer position must be finite.");
        }
    }
}
