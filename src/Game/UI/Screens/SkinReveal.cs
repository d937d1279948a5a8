using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The reveal of a skin just won: a flash and a ring of light, the showcase character in the new
/// skin spinning in fast and slowing to its turn, a punch on its name, then the way on. From the
/// win panel the way on is the next level; from the shop it is back to the shop.
/// </summary>
public sealed class SkinReveal : GameScreen
{
    public GameObject? panel;
    public GameObject? flash;
    public GameObject? shock;
    public GameObject? rays;
    public GameObject? character;
    public UIText? skinName;
    public GameObject? title;
    public GameObject? continueButton;

    /// <summary>Degrees a second the showcase spins at the moment of the reveal, slowing to its usual turn.</summary>
    public int spinFrom = 900;
    public float spinSeconds = 1.2f;

    private Tween raysTurn;
    private bool nextLevelAfter;
    private bool shown;

    public bool IsShown => shown;

    /// <summary>Reveals skin number <paramref name="skin"/> (the showcase already wears the stored selection).</summary>
    public void Reveal(int skin, bool thenNextLevel)
    {
        nextLevelAfter = thenNextLevel;
        shown = true;
        Ui?.uiPlayer?.ShowAgain();
        SetText(skinName, skin >= 0 && skin < PlayerLooks.SkinCount ? PlayerLooks.SkinName(skin).ToUpperInvariant() : string.Empty);
        SetActive(panel, true);
        ScaleNow(panel, Vector3.One);
        ScaleNow(continueButton, Vector3.Zero);
        this.Sound(Cue.Win);
        this.Haptic(HapticStrength.Heavy);
        Run(Play());
    }

    private IEnumerator Play()
    {
        if (flash is not null)
        {
            flash.SetActive(true);
            ScaleNow(flash, Vector3.One);
            flash.Transform.ScaleTo(new Vector3(1.6f), 0.35f).SetIgnoreTimeScale().SetEase(Ease.OutCubic);
        }

        if (shock is not null)
        {
            ScaleNow(shock, new Vector3(0.2f));
            shock.Transform.ScaleTo(new Vector3(7f), 0.8f).SetIgnoreTimeScale().SetEase(Ease.OutCubic);
        }

        if (rays is not null)
        {
            ScaleNow(rays, Vector3.Zero);
            rays.Transform.ScaleTo(Vector3.One, 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutBack);
            raysTurn.Kill();
            raysTurn = rays.Transform.RotateBy(new Vector3(0f, 0f, 360f), 10f).SetIgnoreTimeScale().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        if (character is not null)
        {
            ScaleNow(character, Vector3.Zero);
            character.Transform.ScaleTo(Vector3.One, 0.45f).SetIgnoreTimeScale().SetEase(Ease.OutBack);
        }

        yield return Wait.RealSeconds(0.12f);
        SetActive(flash, false);
        Run(SlowTheSpin());
        yield return Wait.RealSeconds(0.3f);
        title?.Transform.PunchScale(new Vector3(0.45f), 0.6f).SetIgnoreTimeScale();
        skinName?.Transform.PunchScale(new Vector3(0.3f), 0.6f).SetIgnoreTimeScale();
        yield return Wait.RealSeconds(0.9f);
        continueButton?.Transform.ScaleTo(Vector3.One, GestureSeconds).SetIgnoreTimeScale();
    }

    // The showcase turns fast at the reveal and eases down to the turn it has in the menus.
    private IEnumerator SlowTheSpin()
    {
        if (Ui?.uiPlayer?.GetComponent<SimpleRotation>() is not { } turn)
        {
            yield break;
        }

        var usual = turn.speed;
        for (var t = 0f; t < spinSeconds; t += Time.UnscaledDeltaTime)
        {
            var left = 1f - (t / spinSeconds);
            turn.speed = usual + (int)((spinFrom - usual) * left * left);
            yield return null;
        }

        turn.speed = usual;
    }

    /// <summary>The way on: the next level after a win, else back to where the skin was had.</summary>
    public void ContinueAfterReveal()
    {
        if (!shown)
        {
            return;
        }

        shown = false;
        if (nextLevelAfter)
        {
            Ui?.Restart();
            return;
        }

        raysTurn.Kill();
        Shrink(panel);
    }
}
