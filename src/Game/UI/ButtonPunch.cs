using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Makes a press felt: when the button on this object is clicked its body bumps out and back, on
/// real time so it also plays over a frozen world.
/// </summary>
public sealed class ButtonPunch : Component, IStart, IOnDestroy
{
    /// <summary>What bumps: the button's body, a child, so the code may grow and shrink the button itself.</summary>
    public Transform? body;

    public float amount = 0.15f;
    public float seconds = 0.3f;

    private UIButton? button;

    public void Start()
    {
        button = GetComponent<UIButton>();
        if (button is not null)
        {
            button.onClick += Punch;
        }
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
