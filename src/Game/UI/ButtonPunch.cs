using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Makes a press felt: when the button on this object is clicked its body bumps out and back, on
/// real time so it also plays over a frozen world. While keys or a gamepad focus the button its
/// body stands a little larger, so the player sees what Enter will press.
/// </summary>
public sealed class ButtonPunch : Component, IStart, IUpdate, IOnDestroy
{
    /// <summary>The body's scale while the button has the keyboard's focus.</summary>
    public const float FocusScale = 1.1f;

    /// <summary>What bumps: the button's body, a child, so the code may grow and shrink the button itself.</summary>
    public Transform? body;

    public float amount = 0.15f;
    public float seconds = 0.3f;

    private UIButton? button;
    private bool focused;

    public void Start()
    {
        button = GetComponent<UIButton>();
        if (button is not null)
        {
            button.onClick += Punch;
        }
    }

    public void Update()
    {
        var now = button is not null && ReferenceEquals(UIScreen.For(Engine).Focused, button) && button.IsInteractable();
        if (now == focused)
        {
            return;
        }

        focused = now;
        var target = body ?? Transform;
        Tweens.Kill(target);
        target.ScaleTo(focused ? new Vector3(FocusScale) : Vector3.One, 0.12f).SetIgnoreTimeScale();
    }

    public void OnDestroy()
    {
        if (button is not null)
        {
            button.onClick -= Punch;
        }
    }

    private void Punch()
    {
        var target = body ?? Transform;
        Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        target.PunchScale(new Vector3(amount), seconds).SetIgnoreTimeScale();
    }
}
