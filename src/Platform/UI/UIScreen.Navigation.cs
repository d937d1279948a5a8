using System.Numerics;

namespace Stillblade.Platform;

// Keys and gamepads: the focus moves among the buttons a finger could press now (visible,
// interactable, not covered), top to bottom and left to right; Submit clicks the focused one,
// Cancel the visible button marked as the way back. The first Next or Submit only shows the focus.
public sealed partial class UIScreen
{
    private readonly List<UIButton> reachable = new(32);
    private readonly List<UIButton> found = new(64);
    private readonly List<Joystick> joysticks = new(2);

    /// <summary>The button keys and gamepads act on, if one is focused and still reachable.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>Carries out one navigation command; false when nothing took it (Cancel with no way back, for example).</summary>
    public bool Navigate(UINavigation command)
    {
        if (command == UINavigation.Cancel)
        {
            return PressCancel();
        }

        CollectReachable();
        if (reachable.Count == 0)
        {
            Focused = null;
            return false;
        }

        var index = Focused is null ? -1 : reachable.IndexOf(Focused);
        if (index < 0)
        {
            Focused = reachable[0];
            return true;
        }

        switch (command)
        {
            case UINavigation.Next:
                Focused = reachable[(index + 1) % reachable.Count];
                break;
            case UINavigation.Previous:
                Focused = reachable[(index + reachable.Count - 1) % reachable.Count];
                break;
            default:
                reachable[index].Click();
                break;
        }

        return true;
    }

    internal bool IsFocused(UIButton button) => ReferenceEquals(Focused, button) && button.IsInteractable();

    internal void Register(Joystick joystick)
    {
        if (!joysticks.Contains(joystick))
        {
            joysticks.Add(joystick);
        }
    }

    internal void Unregister(Joystick joystick) => joysticks.Remove(joystick);

    private void RouteNavigation(InputState input)
    {
        // Letters typed into a text field never steer.
        var typing = FocusedField is { isFocused: true };
        for (var i = 0; i < joysticks.Count; i++)
        {
            joysticks[i].FollowDevice(typing ? Vector2.Zero : input.DeviceStick);
        }

        if (typing)
        {
            return;
        }

        foreach (var command in input.Navigation)
        {
            if (command != UINavigation.Cancel)
            {
                Navigate(command);
            }
        }
    }

    private bool PressCancel()
    {
        CollectReachable();
        foreach (var button in reachable)
        {
            if (button.isCancel)
            {
                button.Click();
                return true;
            }
        }

        return false;
    }

    private void CollectReachable()
    {
        reachable.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            found.Clear();
            canvas.GameObject.GetComponentsInChildren(found);
            foreach (var button in found)
            {
                if (button.IsInteractable() && IsUncovered(button))
                {
                    reachable.Add(button);
                }
            }
        }

        // Reading order: rows from the top of the screen, then left to right.
        reachable.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            return MathF.Abs(pa.Y - pb.Y) > 8f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private bool IsUncovered(UIButton button) => ReferenceEquals(PointerTargetAt(Centre(button)), button);

    private Vector2 Centre(UIButton button) => UIRect.LayoutOf(button.Transform, ScreenSize).ScreenCenter;
}
