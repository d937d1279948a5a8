using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// An input source driven by code, for tests: each call queues what a player would do, and the
/// queue is delivered at the next frame. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputFeed pending = new();
    private readonly Dictionary<int, Vector2> lastPositions = [];
    private Vector2 screenSize;
    private bool screenSizeChanged = true;

    public ScriptedInputSource(Vector2 screenSize)
    {
        ScreenSize = screenSize;
    }

    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            screenSize = value;
            screenSizeChanged = true;
        }
    }

    /// <summary>Makes a scripted source, installs it on <paramref name="engine"/> and returns it.</summary>
    public static ScriptedInputSource Install(Engine engine, Vector2? screenSize = null)
    {
        var source = new ScriptedInputSource(screenSize ?? UIScreen.DefaultScreenSize);
        InputState.Install(engine, source, source.ScreenSize);
        return source;
    }

    /// <summary>A finger (the mouse for id 0) goes down at <paramref name="position"/>.</summary>
    public ScriptedInputSource Press(Vector2 position, int id = InputState.MouseId)
    {
        pending.PointerDown(id, position);
        return Remember(id, position);
    }

    /// <summary>A held finger moves to <paramref name="position"/>.</summary>
    public ScriptedInputSource DragTo(Vector2 position, int id = InputState.MouseId)
    {
        pending.PointerMove(id, position);
        return Remember(id, position);
    }

    /// <summary>The finger is lifted where it last was.</summary>
    public ScriptedInputSource Release(int id = InputState.MouseId)
    {
        if (!lastPositions.TryGetValue(id, out var position))
        {
            throw new InvalidOperationException($"Finger {id} was never pressed, so it cannot be released.");
        }

        pending.PointerUp(id, position);
        return this;
    }

    /// <summary>The finger is lifted at <paramref name="position"/>.</summary>
    public ScriptedInputSource ReleaseAt(Vector2 position, int id = InputState.MouseId)
    {
        pending.PointerUp(id, position);
        return Remember(id, position);
    }

    public ScriptedInputSource Cancel(int id = InputState.MouseId)
    {
        pending.PointerCancel(id);
        return this;
    }

    /// <summary>Press and release at one point, both within the next frame.</summary>
    public ScriptedInputSource Tap(Vector2 position, int id = InputState.MouseId) => Press(position, id).Release(id);

    /// <summary>The mouse moves without a press (hover).</summary>
    public ScriptedInputSource HoverAt(Vector2 position)
    {
        pending.MouseMoved(position);
        return Remember(InputState.MouseId, position);
    }

    public ScriptedInputSource Scroll(float notches)
    {
        pending.AddScroll(notches);
        return this;
    }

    /// <summary>The desktop's twist (a right-button drag) of <paramref name="degrees"/>, counter-clockwise.</summary>
    public ScriptedInputSource Twist(float degrees)
    {
        pending.AddTwist(degrees);
        return this;
    }

    public ScriptedInputSource Type(string typed)
    {
        pending.AddText(typed);
        return this;
    }

    public ScriptedInputSource Key(EditKey key)
    {
        pending.AddKey(key);
        return this;
    }

    /// <summary>Holds the keyboard's or gamepad's stick at <paramref name="deflection"/> on every frame from now (zero lets go).</summary>
    public ScriptedInputSource Stick(Vector2 deflection, InputDevice device = InputDevice.Keyboard)
    {
        stick = (deflection, device);
        return this;
    }

    public ScriptedInputSource Navigate(UINavigation command, InputDevice device = InputDevice.Keyboard)
    {
        pending.AddNavigation(command, device);
        return this;
    }

    public void Poll(InputFeed feed)
    {
        if (stick is { } held)
        {
            feed.SetStick(held.Deflection, held.Device);
        }

        if (screenSizeChanged)
        {
            feed.SetScreenSize(screenSize);
            screenSizeChanged = false;
        }

        feed.Append(pending);
        pending.Clear();
    }

    private (Vector2 Deflection, InputDevice Device)? stick;

    private ScriptedInputSource Remember(int id, Vector2 position)
    {
        lastPositions[id] = position;
        return this;
    }
}
