using System.Collections;
using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The loading screen of the boot scene: after three seconds the bar fills towards 91 % over two
/// seconds of game time, then the game scene loads. The bar is never shown full.
/// </summary>
public sealed class LoadingScene : Component, IStart
{
    public UIImage? sliderBar;
    public UIText? loadingText;

    public const float AuthoredSeconds = 3f;
    public const float ResetSeconds = 0.5f;
    public const float FillSeconds = 2f;
    public const float MaxFill = 0.91f;

    public void Start() => StartCoroutine(LoadYourAsyncScene());

    public IEnumerator LoadYourAsyncScene()
    {
        yield return Wait.RealSeconds(AuthoredSeconds);
        Show(0f);
        yield return Wait.RealSeconds(ResetSeconds);

        var began = Time.GameTimeExact;
        while (true)
        {
            var t = (float)(Time.GameTimeExact - began);
            if (t >= FillSeconds)
            {
                break;
            }

            Show(MaxFill * t / FillSeconds);
            yield return null;
        }

        Engine.Scenes.LoadScene(UIManager.GameSceneIndex);
    }

    private void Show(float fill)
    {
        if (sliderBar is not null)
        {
            sliderBar.fillAmount = fill;
        }

        if (loadingText is not null)
        {
            var percent = Math.Clamp((int)MathF.Truncate(fill * 100f), 0, 91);
            loadingText.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
