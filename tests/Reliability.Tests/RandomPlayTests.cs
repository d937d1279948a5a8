using System.Globalization;
using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;
using Xunit.Abstractions;

namespace Stillblade.Reliability.Tests;

/// <summary>
/// The real game fed random input for some simulated minutes: the stick pushed, turned and let go,
/// buttons and empty spots of the screen tapped. After every frame the saved progress must hold
/// up: money finite and not negative, every counter in its range, no reward paid twice in one
/// level, and no exception anywhere.
/// </summary>
public sealed class RandomPlayTests(ITestOutputHelper output)
{
    private static readonly int Minutes = ReliabilityRun.Pick(3, 60);

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    [InlineData(47)]
    public void Random_input_keeps_the_saved_progress_sound(int seed)
    {
        var random = new Random(seed);
        MoneyWatch? watch = null;
        using var session = PlaySession.Start(seed, store => watch = new MoneyWatch(store));
        session.Engine.Services.Set<ISettingsStore>(watch!);
        // The run stops at the first frame that breaks a rule: what it found stays broken after it.
        var violations = new List<string>();
        var frames = Minutes * 60 * 60;
        var scenes = 0;
        var wins = 0;
        GameManager? scene = null;
        var paid = new Dictionary<string, int>();
        var credits = 0;

        for (var frame = 0; frame < frames && violations.Count == 0; frame++)
        {
            var gm = session.Gm;
            if (!ReferenceEquals(gm, scene))
            {
                scene = gm;
                scenes++;
                paid.Clear();
            }

            Act(session, gm, random);
            session.Step();

            wins += session.Gm is { gameWin: true } now && ReferenceEquals(now, scene) && !paid.ContainsKey("win") ? Mark(paid, "win") : 0;
            for (; credits < watch!.Credits.Count; credits++)
            {
                var (payer, amount) = watch.Credits[credits];
                paid[payer] = paid.GetValueOrDefault(payer) + 1;
                if (MoneyWatch.OncePerScene.TryGetValue(payer, out var most) && paid[payer] > most)
                {
                    violations.Add($"frame {frame}: {payer} paid {amount} a {Ordinal(paid[payer])} time in one level");
                }
            }

            Check(session.Store, frame, violations);
        }

        var errors = session.Engine.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Distinct().Take(5).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {Minutes} simulated minutes, {scenes} game scenes, {wins} wins, {watch!.Credits.Count} credits, money {session.Store.GetFloat(SettingsKeys.Money)}, level index {session.Store.GetInt(SettingsKeys.LvlV20)}, {violations.Count} violations, {session.Engine.Log.CountOf(LogLevel.Error)} error lines"));
        foreach (var error in errors)
        {
            output.WriteLine("  error: " + error);
        }

        Assert.True(violations.Count == 0, string.Join(Environment.NewLine, violations));
        Assert.True(errors.Count == 0, "errors were logged: " + string.Join(" | ", errors));
        Assert.True(scenes > 1, "the random input should have moved on from the first level");
    }

    private static int Mark(Dictionary<string, int> paid, string what)
    {
        paid[what] = 1;
        return 1;
    }

    private static string Ordinal(int n) => n == 2 ? "second" : n == 3 ? "third" : n + "th";

    /// <summary>One frame of a restless player: the stick pushed, turned or let go, now and then a tap.</summary>
    private static void Act(PlaySession session, GameManager gm, Random random)
    {
        if (gm.currentPlayer?.joystick is { } stick)
        {
            if (stick.isDrag ? random.NextDouble() < 0.01 : random.NextDouble() < 0.04)
            {
                if (stick.isDrag)
                {
                    stick.Release();
                }
                else
                {
                    stick.Hold(Direction(random));
                }
            }
            else if (stick.isDrag && random.NextDouble() < 0.05)
            {
                stick.Hold(Direction(random));
            }
        }

        if (random.NextDouble() < 0.03)
        {
            Tap(session.Engine, random);
        }
    }

    // Mostly onwards, the way the levels run, so that levels are won as well as lost.
    private static Vector2 Direction(Random random)
    {
        var angle = random.NextDouble() < 0.6 ? (MathF.PI / 2f) + ((random.NextSingle() - 0.5f) * (MathF.PI / 2f)) : random.NextSingle() * MathF.Tau;
        var reach = 0.1f + (0.9f * random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
    }

    /// <summary>A finger on the screen: mostly on a button that can be pressed, sometimes anywhere; whatever is on top takes it.</summary>
    private static void Tap(Engine engine, Random random)
    {
        var screen = UIScreen.For(engine);
        var size = screen.ScreenSize;
        var point = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
        if (random.NextDouble() < 0.7)
        {
            var buttons = engine.FindObjectsOfType<UIButton>().Where(b => b.IsInteractable()).ToList();
            if (buttons.Count > 0)
            {
                var button = buttons[random.Next(buttons.Count)];
                if (button.GetComponent<UIRect>() is { } rect)
                {
                    point = rect.GetScreenRect().Center;
                }
            }
        }

        if (screen.Raycast(point)?.GetComponentInParent<UIButton>() is { } hit && hit.IsInteractable())
        {
            hit.Click();
        }
    }

    private static void Check(ISettingsStore store, int frame, List<string> violations)
    {
        var money = store.GetFloat(SettingsKeys.Money);
        if (!float.IsFinite(money) || money < 0f)
        {
            violations.Add($"frame {frame}: money is {money}");
        }

        void InRange(string key, int fallback, int min, int max)
        {
            var value = store.GetInt(key, fallback);
            if (value < min || value > max)
            {
                violations.Add($"frame {frame}: \"{key}\" is {value}, outside {min} to {max}");
            }
        }

        InRange(SettingsKeys.LvlV20, 0, 0, GameManager.LastLevelIndex);
        InRange(SettingsKeys.LvlGA, 1, 1, int.MaxValue);
        InRange(SettingsKeys.NbrGame, 0, 0, 3);
        InRange(SettingsKeys.Pallier, 1, 1, int.MaxValue);
        // Three keys or more open the chest at the next win, so a fourth can be picked up first.
        InRange(SettingsKeys.KeysNbr, 0, 0, int.MaxValue);
        InRange(SettingsKeys.BombsNbr, 0, 0, 100);
        InRange(SettingsKeys.HammersNbr, 0, 0, int.MaxValue);
        InRange(SettingsKeys.SpeedLvl, 1, 1, int.MaxValue);
        InRange(SettingsKeys.SkinToUnlock, 0, 0, int.MaxValue);
        if ((store.GetInt(SettingsKeys.Pallier, 1) - 1) % 4 != 0)
        {
            violations.Add($"frame {frame}: \"pallier\" is {store.GetInt(SettingsKeys.Pallier, 1)}, not a tier's first level");
        }

        var percent = store.GetFloat(SettingsKeys.PercentUnlock);
        if (!(percent is >= 0f and <= 1f))
        {
            violations.Add($"frame {frame}: \"percentUnlock\" is {percent}");
        }
    }
}
