/*
 * Builds a two-scene engine by hand and records the loading bar frame by frame until the game
 * scene takes over. The recorded times, fills and texts are then checked as one timeline: a still
 * phase, a rising phase and the switch.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Game;

public sealed class LoadingSceneTests
{
    [Fact]
    public void The_bar_keeps_its_look_for_three_seconds_fills_below_91_and_the_game_loads_at_five_and_a_half()
    {
        var engine = new Engine();
        engine.Log.FailOnError = true;
        engine.Log.WriteToConsole = false;
        var boot = GameObject.CreateTemplate(engine, "Boot");
        var screen = GameObject.CreateTemplate(engine, "Loading");
        screen.Transform.SetParent(boot.Transform);
        var loading = screen.AddComponent<LoadingScene>();
        loading.sliderBar = screen.AddComponent<UIImage>();
        loading.sliderBar.fillAmount = 0.3f; // the authored look
        loading.loadingText = screen.AddComponent<UIText>();
        loading.loadingText.text = "LOADING";
        var game = GameObject.CreateTemplate(engine, "Game");
        GameObject.CreateTemplate(engine, "Marker").Transform.SetParent(game.Transform);
        // Scenes get their index from the order of registration: the loading screen must be 0, and
        // the game 1.
        engine.Scenes.Register(() => boot);
        engine.Scenes.Register(() => game);
        engine.Scenes.LoadSceneNow(0);
        var bar = engine.FindObjectOfType<LoadingScene>()!;

        var fills = new List<(float Time, float Fill, string Text)>();
        // The 10-second limit stops the loop if the game scene never loads. The bar dies with its
        // scene, so the frame that switches scenes records nothing.
        while (engine.Scenes.ActiveSceneIndex == 0 && engine.Time.RealTime < 10f)
        {
            engine.Step(1f / 60f);
            if (bar.IsAlive())
            {
                fills.Add((engine.Time.RealTime, bar.sliderBar!.fillAmount, bar.loadingText!.text));
            }
        }

        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        Assert.InRange(engine.Time.RealTime, 5.45f, 5.6f);
        // The limit lies just under 3 seconds so that rounding in the summed frame times cannot
        // pull the first changed frame into this check.
        Assert.All(fills.Where(f => f.Time < 2.99f), f => Assert.Equal((0.3f, "LOADING"), (f.Fill, f.Text)));
        var middle = fills.First(f => f.Time >= 4.5f);
        Assert.InRange(middle.Fill, 0.4f, 0.5f);
        Assert.All(fills, f => Assert.True(f.Fill < 0.91f));
        Assert.DoesNotContain(fills, f => f.Text is "91%" or "100%");
        // The bar drops from its authored 0.3 to 0 when filling begins, so the comparison starts
        // at the first 0. Each fill is then paired with the next one, which must not be smaller.
        Assert.True(fills.Select(f => f.Fill).SkipWhile(f => f != 0f).Zip(fills.Select(f => f.Fill).SkipWhile(f => f != 0f).Skip(1)).All(p => p.Second >= p.First));
    }
}
