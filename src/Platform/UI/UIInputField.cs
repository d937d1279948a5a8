namespace Stillblade.Platform;

/// <summary>
/// The one-line text field: pressing it focuses it, typed characters go in at the caret up to the
/// character limit, backspace and delete remove, and enter (or a press elsewhere) ends the editing
/// and raises <see cref="onEndEdit"/> and the authored end-edit calls. The text is shown by the
/// <see cref="textComponent"/> label; the <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class UIInputField : Component, IPointerTarget, IAwake, IOnDisable
{
    private const float CaretBlinkPeriod = 1f;

    public UIText? textComponent;
    public UIGraphic? placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public bool interactable = true;

    /// <summary>Made in order when editing ends.</summary>
    public List<UICall> onEndEditCalls = [];

    [Authored]
    private string text = "";

    private int caretPosition;
    private double caretShownAt;

    /// <summary>Raised with the new text whenever it changes, by typing or by code.</summary>
    public event Action<string>? onValueChanged;

    /// <summary>Raised with the text when editing ends (enter, escape or a press elsewhere).</summary>
    public event Action<string>? onEndEdit;

    /// <summary>The text; set longer than the limit, it is cut to the limit. The caret moves to its end.</summary>
    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? "");
            caretPosition = limited.Length;
            if (limited == text)
            {
                return;
            }

            text = limited;
            Changed();
        }
    }

    /// <summary>Whether the field takes typed text now.</summary>
    public bool isFocused { get; private set; }

    /// <summary>Index in the text before which typed characters go, 0 to the text's length.</summary>
    public int CaretPosition
    {
        get => caretPosition;
        set => caretPosition = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>Whether the blinking caret is in its visible half (real time; it shows at once after every edit).</summary>
    public bool CaretVisible => isFocused && (Time.RealTimeExact - caretShownAt) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5;

    public bool IsInteractable() => interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(GameObject);

    public void Awake() => ShowText();

    /// <summary>Focuses the field (the caret goes to the end of the text).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        var screen = UIScreen.For(Engine);
        if (screen.FocusedField is { } other && !ReferenceEquals(other, this))
        {
            other.DeactivateInputField();
        }

        screen.FocusedField = this;
        isFocused = true;
        caretPosition = text.Length;
        RestartBlink();
    }

    /// <summary>Ends the editing if the field is focused, raising the end-edit event and calls.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }

        isFocused = false;
        var screen = UIScreen.For(Engine);
        if (ReferenceEquals(screen.FocusedField, this))
        {
            screen.FocusedField = null;
        }

        for (var i = 0; i < onEndEditCalls.Count; i++)
        {
            onEndEditCalls[i].Invoke(this);
        }

        onEndEdit?.Invoke(text);
    }

    /// <summary>Types one character at the caret, as the keyboard would; line breaks end the editing.</summary>
    public void TypeCharacter(char c)
    {
        if (!isFocused)
        {
            return;
        }

        if (c is '\n' or '\r')
        {
            DeactivateInputField();
            return;
        }

        // A character outside the basic plane comes as two halves: take both or neither.
        var room = characterLimit > 0 ? characterLimit - text.Length : int.MaxValue;
        var orphanHalf = char.IsLowSurrogate(c) && (caretPosition == 0 || !char.IsHighSurrogate(text[caretPosition - 1]));
        if (char.IsControl(c) || room < (char.IsHighSurrogate(c) ? 2 : 1) || orphanHalf)
        {
            return;
        }

        text = text.Insert(caretPosition, c.ToString());
        caretPosition++;
        Changed();
    }

    /// <summary>Types every character of <paramref name="typed"/>.</summary>
    public void Type(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        foreach (var c in typed)
        {
            TypeCharacter(c);
        }
    }

    public void PressKey(EditKey key)
    {
        if (!isFocused)
        {
            return;
        }

        switch (key)
        {
            case EditKey.Backspace when caretPosition > 0:
                var before = CharacterLengthBefore(caretPosition);
                text = text.Remove(caretPosition - before, before);
                caretPosition -= before;
                Changed();
                break;
            case EditKey.Delete when caretPosition < text.Length:
                text = text.Remove(caretPosition, CharacterLengthAfter(caretPosition));
                Changed();
                break;
            case EditKey.Left when caretPosition > 0:
                caretPosition -= CharacterLengthBefore(caretPosition);
                RestartBlink();
                break;
            case EditKey.Right when caretPosition < text.Length:
                caretPosition += CharacterLengthAfter(caretPosition);
                RestartBlink();
                break;
            case EditKey.Home:
                caretPosition = 0;
                RestartBlink();
                break;
            case EditKey.End:
                caretPosition = text.Length;
                RestartBlink();
                break;
            case EditKey.Enter or EditKey.Escape:
                DeactivateInputField();
                break;
        }
    }

    public void OnDisable() => DeactivateInputField();

    void IPointerTarget.OnPointerEnter(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerExit(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerDown(in PointerEventData pointer) => ActivateInputField();

    void IPointerTarget.OnPointerDrag(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerUp(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerClick(in PointerEventData pointer)
    {
    }

    private void Changed()
    {
        RestartBlink();
        ShowText();
        onValueChanged?.Invoke(text);
    }

    private void ShowText()
    {
        if (textComponent is not null)
        {
            textComponent.text = text;
        }

        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }

    private void RestartBlink() => caretShownAt = Time.RealTimeExact;

    private string Limit(string value)
    {
        if (characterLimit <= 0 || value.Length <= characterLimit)
        {
            return value;
        }

        // Never cut a surrogate pair in half.
        var length = characterLimit;
        if (char.IsHighSurrogate(value[length - 1]))
        {
            length--;
        }

        return value[..length];
    }

    private int CharacterLengthBefore(int index) =>
        index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? 2 : 1;

    private int CharacterLengthAfter(int index) =>
        index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? 2 : 1;
}
