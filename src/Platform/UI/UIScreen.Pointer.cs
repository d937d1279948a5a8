using System.Numerics;

namespace Stillblade.Platform;

// Pointer routing: the primary touch (the mouse on the desktop) presses the topmost target under
// it; that target then follows the finger until it is lifted, and a release over the same target
// is a click. The mouse hovers when nothing is pressed.
public sealed partial class UIScreen
{
    private IPointerTarget? pressed;
    private int pressedFinger;
    private Vector2 pressPosition;
    private IPointerTarget? hovered;

    /// <summary>The element a press is in progress on, if any.</summary>
    public IPointerTarget? Pressed => pressed;

    /// <summary>The element under the pointer.</summary>
    public IPointerTarget? Hovered => hovered;

    /// <summary>The text field that takes typed text, if one is focused.</summary>
    public UIInputField? FocusedField { get; internal set; }

    /// <summary>Routes this frame's pointer and typed text; run by the input system after it read the source.</summary>
    internal void ProcessInput(InputState input)
    {
        ScreenSize = input.ScreenSize;
        RoutePointer(input);
        FeedText(input);
        RouteNavigation(input);
    }

    private void RoutePointer(InputState input)
    {
        if (pressed is not null)
        {
            FollowPress(input);
            return;
        }

        if (input.TryGetPrimaryTouch(out var touch) && touch.Phase == TouchPhase.Began)
        {
            var data = new PointerEventData(touch.FingerId, touch.Position, Vector2.Zero, touch.Position, ScreenSize);
            var target = PointerTargetAt(touch.Position);
            SetHover(target, data);
            if (FocusedField is { } field && !ReferenceEquals(field, target))
            {
                field.DeactivateInputField();
            }

            if (target is not null)
            {
                pressed = target;
                pressedFinger = touch.FingerId;
                pressPosition = touch.Position;
                target.OnPointerDown(data);
            }

            return;
        }

        if (input.HasMouse && !input.TryGetPrimaryTouch(out _))
        {
            var data = new PointerEventData(InputState.MouseId, input.MousePosition, Vector2.Zero, input.MousePosition, ScreenSize);
            SetHover(PointerTargetAt(input.MousePosition), data);
        }
        else if (!input.HasMouse)
        {
            SetHover(null, default);
        }
    }

    private void FollowPress(InputState input)
    {
        var target = pressed!;
        if (!IsUsable(target))
        {
            // Switched off or removed mid-press: it hears nothing more of this finger.
            pressed = null;
            return;
        }

        if (!input.TryGetTouchById(pressedFinger, out var touch))
        {
            pressed = null;
            target.OnPointerUp(new PointerEventData(pressedFinger, pressPosition, Vector2.Zero, pressPosition, ScreenSize));
            return;
        }

        var data = new PointerEventData(touch.FingerId, touch.Position, touch.DeltaPosition, pressPosition, ScreenSize);
        var over = PointerTargetAt(touch.Position);
        SetHover(over, data);
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
                target.OnPointerDrag(data);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                pressed = null;
                target.OnPointerUp(data);
                if (touch.Phase == TouchPhase.Ended && ReferenceEquals(over, target))
                {
                    target.OnPointerClick(data);
                }

                // A lifted finger hovers nothing; the mouse goes on hovering where it is.
                if (touch.FingerId != InputState.MouseId)
                {
                    SetHover(null, data);
                }

                break;
        }
    }

    private void SetHover(IPointerTarget? target, in PointerEventData data)
    {
        if (ReferenceEquals(target, hovered))
        {
            return;
        }

        var previous = hovered;
        hovered = target;
        if (previous is not null && IsUsable(previous))
        {
            previous.OnPointerExit(data);
        }

        target?.OnPointerEnter(data);
    }

    private void FeedText(InputState input)
    {
        var field = FocusedField;
        if (field is null)
        {
            return;
        }

        if (!field.IsActiveAndEnabled)
        {
            FocusedField = null;
            return;
        }

        foreach (var typed in input.Typing)
        {
            if (!field.isFocused)
            {
                break;
            }

            if (typed.IsKey)
            {
                field.PressKey(typed.Key);
            }
            else
            {
                field.TypeCharacter(typed.Character);
            }
        }
    }

    private static bool IsUsable(IPointerTarget target) => target is Component { IsActiveAndEnabled: true };
}
