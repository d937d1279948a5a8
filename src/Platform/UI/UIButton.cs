namespace Stillblade.Platform;

/// <summary>
/// A screen button: a press that begins on it and is released over it clicks it, which makes its
/// authored calls (operations by name on a component, see <see cref="UICall"/>) and raises
/// <see cref="onClick"/>. Its graphic is tinted for its state.
/// </summary>
public sealed class UIButton : Component, IPointerTarget, ILateUpdate, IOnDisable
{
    public bool interactable = true;

    /// <summary>The way back of its panel (close, no thanks): Esc and the gamepad's back button press it.</summary>
    public bool isCancel;

    /// <summary>The graphic tinted for the state; the image or text on the button's own object when left empty.</summary>
    public UIGraphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Made in order on every click.</summary>
    public List<UICall> onClickCalls = [];

    private bool pointerInside;
    private bool pointerDown;

    /// <summary>Raised on every click, after the authored calls.</summary>
    public event Action? onClick;

    public UIButtonState State =>
        !IsInteractable() ? UIButtonState.Disabled
        : pointerDown && pointerInside ? UIButtonState.Pressed
        : pointerInside || UIScreen.For(Engine).IsFocused(this) ? UIButtonState.Highlighted
        : UIButtonState.Normal;

    /// <summary>Whether it can be clicked: interactable, enabled, active, and no group above forbids it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(GameObject);

    /// <summary>Clicks the button as a pointer would (nothing happens when it cannot be used).</summary>
    public void Click()
    {
        if (!IsInteractable())
        {
            return;
        }

        AudioSystem.For(Engine).Play(Cue.Click);

        // By index: a call may add or remove calls of this button.
        for (var i = 0; i < onClickCalls.Count; i++)
        {
            onClickCalls[i].Invoke(this);
        }

        onClick?.Invoke();
    }

    /// <summary>Adds an authored-style call, for layouts built in code.</summary>
    public UICall AddCall(UICall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        onClickCalls.Add(call);
        return call;
    }

    public void LateUpdate()
    {
        var graphic = targetGraphic ?? GetComponent<UIGraphic>();
        if (graphic is null)
        {
            return;
        }

        graphic.Tint = State switch
        {
            UIButtonState.Disabled => disabledColor,
            UIButtonState.Pressed => pressedColor,
            UIButtonState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }

    public void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
    }

    void IPointerTarget.OnPointerEnter(in PointerEventData pointer) => pointerInside = true;

    void IPointerTarget.OnPointerExit(in PointerEventData pointer) => pointerInside = false;

    void IPointerTarget.OnPointerDown(in PointerEventData pointer) => pointerDown = true;

    void IPointerTarget.OnPointerDrag(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerUp(in PointerEventData pointer) => pointerDown = false;

    void IPointerTarget.OnPointerClick(in PointerEventData pointer) => Click();
}
