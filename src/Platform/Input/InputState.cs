using System.Numerics;
using System.Runtime.InteropServices;

namespace Stillblade.Platform;

/// <summary>
/// The touches, mouse, wheel and typed text of the current frame, read once per frame from an
/// <see cref="IInputSource"/>. Screen positions are pixels with the origin at the bottom-left of
/// the window and y up (the renderer flips the window's top-left coordinates when it reports them).
/// A press and a release reported within one frame are both seen: the touch begins this frame and
/// ends the next one.
/// </summary>
public sealed partial class InputState
{
    /// <summary>The finger id of the mouse on the desktop.</summary>
    public const int MouseId = 0;

    private readonly List<Touch> touches = new(16);
    private readonly List<int> changedIds = new(8);
    private List<PointerEvent> deferred = new(8);
    private List<PointerEvent> deferredNext = new(8);
    private readonly List<TypedInput> typing = new(16);
    private readonly List<char> text = new(16);
    private readonly List<EditKey> keys = new(4);
    private readonly List<UINavigation> navigation = new(4);

    public InputState(Vector2 screenSize)
    {
        ScreenSize = screenSize;
    }

    /// <summary>The window's size in pixels as last reported.</summary>
    public Vector2 ScreenSize { get; private set; }

    public int TouchCount => touches.Count;

    /// <summary>This frame's touches, in the order they began (touches that ended this frame included).</summary>
    public ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(touches);

    /// <summary>Whether the mouse is over the window.</summary>
    public bool HasMouse { get; private set; }

    /// <summary>Where the mouse is, pressed or not; meaningful while <see cref="HasMouse"/>.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel notches this frame; positive is away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Degrees the desktop's stand-in twist turned this frame (counter-clockwise on screen).</summary>
    public float TwistDelta { get; private set; }

    /// <summary>Characters and editing keys typed this frame, in the order they came.</summary>
    public ReadOnlySpan<TypedInput> Typing => CollectionsMarshal.AsSpan(typing);

    /// <summary>Characters typed this frame.</summary>
    public ReadOnlySpan<char> TextInput => CollectionsMarshal.AsSpan(text);

    /// <summary>Editing keys pressed this frame, in order.</summary>
    public ReadOnlySpan<EditKey> KeysPressed => CollectionsMarshal.AsSpan(keys);

    /// <summary>The keyboard's or gamepad's stick (zero when let go or not in use).</summary>
    public Vector2 DeviceStick { get; private set; }

    /// <summary>Focus, press and back commands from keys or a gamepad this frame.</summary>
    public ReadOnlySpan<UINavigation> Navigation => CollectionsMarshal.AsSpan(navigation);

    /// <summary>What the player used last: a pointer, the keyboard or a gamepad.</summary>
    public InputDevice ActiveDevice { get; private set; } = InputDevice.Pointer;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches this frame.");
        }

        return touches[index];
    }

    public bool TryGetTouchById(int fingerId, out Touch touch)
    {
        var index = IndexOf(fingerId);
        touch = index >= 0 ? touches[index] : default;
        return index >= 0;
    }

    /// <summary>
    /// The earliest touch that a finger or the mouse made (the wheel's stand-in fingers are left
    /// out), the one that presses screen buttons.
    /// </summary>
    public bool TryGetPrimaryTouch(out Touch touch)
    {
        foreach (var candidate in touches)
        {
            if (!IsWheelFinger(candidate.FingerId))
            {
                touch = candidate;
                return true;
            }
        }

        touch = default;
        return false;
    }

    /// <summary>Advances to a new frame with what a source reported since the last one.</summary>
    public void Apply(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        BeginTouchFrame();

        if (feed.ScreenSize is { } size)
        {
            ScreenSize = size;
        }

        if (feed.MouseLeft)
        {
            HasMouse = false;
        }

        if (feed.MousePosition is { } mouse)
        {
            HasMouse = true;
            MousePosition = mouse;
        }

        // Events held back last frame come first: they happened before this frame's.
        (deferred, deferredNext) = (deferredNext, deferred);
        deferredNext.Clear();
        foreach (var pointerEvent in deferred)
        {
            ApplyPointer(pointerEvent);
        }

        foreach (var pointerEvent in feed.pointers)
        {
            ApplyPointer(pointerEvent);
        }

        ScrollDelta = feed.Scroll;
        TwistDelta = feed.Twist;
        DeviceStick = feed.Stick?.Deflection ?? Vector2.Zero;
        navigation.Clear();
        navigation.AddRange(feed.navigation);
        // A finger in the same frame as a key counts: it holds the stick.
        if (feed.pointers.Count > 0)
        {
            ActiveDevice = InputDevice.Pointer;
        }
        else if (feed.Used is { } used)
        {
            ActiveDevice = used;
        }

        typing.Clear();
        text.Clear();
        keys.Clear();
        foreach (var typed in feed.typing)
        {
            typing.Add(typed);
            if (typed.IsKey)
            {
                keys.Add(typed.Key);
            }
            else
            {
                text.Add(typed.Character);
            }
        }
        UpdateWheelPinch();
        UpdatePinchScale();
    }

    private void BeginTouchFrame()
    {
        changedIds.Clear();
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (!touches[i].IsDown)
            {
                touches.RemoveAt(i);
            }
        }

        var span = CollectionsMarshal.AsSpan(touches);
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = span[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }

    private void ApplyPointer(PointerEvent pointerEvent)
    {
        // A touch changes phase at most once a frame; what follows such a change waits a frame,
        // so a press and a release in the same frame are both seen.
        if (changedIds.Contains(pointerEvent.Id))
        {
            deferredNext.Add(pointerEvent);
            return;
        }

        if (pointerEvent.Id == MouseId && pointerEvent.Kind != PointerEventKind.Cancel)
        {
            HasMouse = true;
            MousePosition = pointerEvent.Position;
        }

        var index = IndexOf(pointerEvent.Id);
        switch (pointerEvent.Kind)
        {
            case PointerEventKind.Down when index < 0:
                EndWheelPinch();
                touches.Add(new Touch(pointerEvent.Id, pointerEvent.Position, Vector2.Zero, TouchPhase.Began));
                changedIds.Add(pointerEvent.Id);
                break;
            case PointerEventKind.Down:
            case PointerEventKind.Move when index >= 0:
                MoveTouch(index, pointerEvent.Position);
                break;
            case PointerEventKind.Up when index >= 0:
                MoveTouch(index, pointerEvent.Position);
                SetPhase(index, TouchPhase.Ended);
                changedIds.Add(pointerEvent.Id);
                break;
            case PointerEventKind.Cancel when index >= 0:
                SetPhase(index, TouchPhase.Canceled);
                changedIds.Add(pointerEvent.Id);
                break;
        }
    }

    private void MoveTouch(int index, Vector2 position)
    {
        var touch = touches[index];
        if (position == touch.Position)
        {
            return;
        }

        touches[index] = touch with
        {
            Position = position,
            DeltaPosition = touch.DeltaPosition + (position - touch.Position),
            Phase = TouchPhase.Moved,
        };
    }

    private void SetPhase(int index, TouchPhase phase) => touches[index] = touches[index] with { Phase = phase };

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
