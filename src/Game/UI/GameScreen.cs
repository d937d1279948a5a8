using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A screen of the layout: a component on its panel's object that owns that panel's references and
/// state. It reaches the game through <see cref="IScreenGame"/> and the other screens through the
/// <see cref="UIManager"/> above it. Its timed sequences run on the canvas, so switching a panel off
/// never cuts one short.
/// </summary>
public abstract class GameScreen : Component
{
    /// <summary>Grow and shrink last a quarter second.</summary>
    public const float GestureSeconds = 0.25f;

    private UIManager? ui;

    /// <summary>The screen controller of the canvas this screen sits on.</summary>
    protected UIManager? Ui => ui ??= GetComponentInParent<UIManager>(includeInactive: true);

    protected IScreenGame? Game => Ui?.gm;

    protected GameServices Services => GameServices.For(Engine);

    protected bool VideoAvailable => Services.Ads.IsRewardedVideoAvailable;

    /// <summary>Runs a timed sequence on the canvas.</summary>
    protected void Run(IEnumerator routine)
    {
        if (Ui is { } canvas)
        {
            canvas.StartCoroutine(routine);
        }
        else
        {
            StartCoroutine(routine);
        }
    }

    /// <summary>Grows a panel or pop-up: scale to one over a quarter second.</summary>
    protected static void Grow(GameObject? target) => target?.Transform.ScaleTo(Vector3.One, GestureSeconds);

    /// <summary>Shrinks a panel or pop-up: scale to zero over a quarter second (it stays active).</summary>
    protected static void Shrink(GameObject? target) => target?.Transform.ScaleTo(Vector3.Zero, GestureSeconds);

    /// <summary>An endless slow pulse that keeps a button alive.</summary>
    protected static void PulseForever(GameObject? target) =>
        target?.Transform.ScaleTo(new Vector3(1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);

    protected static void SetText(UIText? label, string? text)
    {
        if (label is not null)
        {
            label.text = text ?? string.Empty;
        }
    }

    /// <summary>Sets the first text label inside a button.</summary>
    protected static void SetFirstLabel(GameObject? button, string text) => SetText(button?.GetComponentInChildren<UIText>(includeInactive: true), text);

    protected static void SetActive(GameObject? target, bool active) => target?.SetActive(active);

    protected static void SetInteractable(UIButton? button, bool value)
    {
        if (button is not null)
        {
            button.interactable = value;
        }
    }

    protected static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }

    protected static void SetSprite(UIImage? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.sprite = sprite;
        }
    }

    protected static void ScaleNow(GameObject? target, Vector3 scale)
    {
        if (target is not null)
        {
            target.Transform.LocalScale = scale;
        }
    }

    /// <summary>An amount with its thousands suffix.</summary>
    protected string Formatted(float value) =>
        NumberFormatter.FormatEveryThirdPower(Ui?.shortNotation ?? NumberFormatter.ShortNotation(), value, "N0") ?? string.Empty;

    /// <summary>
    /// Counts <paramref name="label"/> up from <paramref name="from"/> to the balance as it stands
    /// over <paramref name="seconds"/> (easing out), so paid money is seen arriving; money paid
    /// meanwhile is counted too.
    /// </summary>
    protected IEnumerator CountBalanceUp(UIText? label, IScreenGame game, float from, float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            var t = elapsed / seconds;
            var eased = 1f - ((1f - t) * (1f - t));
            SetText(label, Formatted(MathF.Floor(from + ((game.GetMoney() - from) * eased))));
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }

        SetText(label, Formatted(game.GetMoney()));
    }

    /// <summary>
    /// Buys sword <paramref name="index"/> for <paramref name="price"/> and carries it: refused
    /// (false, nothing spent) without the money or when it is owned already, so a second press never
    /// charges twice. The sword and the payment are stored in one commit.
    /// </summary>
    protected bool TryBuySword(IScreenGame game, int index, float price)
    {
        var balance = game.GetMoney();
        if (balance < price || game.GetValueOfWeapon(index) == 1)
        {
            return false;
        }

        this.Haptic(HapticStrength.Light);
        void Buy()
        {
            game.SetValueOfWeapon(index, 1);
            game.SetMoney(balance - price);
            game.SetWeaponSelect(index);
        }

        if (Engine.Services.Get<ISettingsStore>() is { } store)
        {
            store.Transaction(Buy);
        }
        else
        {
            Buy();
        }

        Ui?.UpdateShopPanel();
        return true;
    }

    protected void HideCrossPromo() => Game?.ShowCrossPromo(false);

    protected void ShowCrossPromo() => Game?.ShowCrossPromo(true);
}
