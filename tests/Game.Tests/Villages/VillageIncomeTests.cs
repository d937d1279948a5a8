using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Villages;

/// <summary>The village's income: measured in true elapsed time from the stored clock, one amount per collection.</summary>
public sealed class VillageIncomeTests
{
    // Half past one in the night of a spring-forward change in a zone one hour east of universal time.
    private static readonly DateTime Start = new(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc);

    private static (GameHarness Game, ManualClock Clock, VillageManager Village) Game(Action<GameHarness, ManualClock>? before = null)
    {
        var clock = new ManualClock(Start, TimeSpan.FromHours(1));
        var game = new GameHarness();
        game.Engine.Time.LocalClock = clock;
        before?.Invoke(game, clock);
        game.Boot();
        var village = game.Gm.villageManager!;
        village.GameObject.SetActive(true);
        return (game, clock, village);
    }

    private static void StartClock(GameHarness game, ManualClock clock) => game.Store.SetString("sysString", SysStringCode.Now(clock));

    [Theory]
    [InlineData(120.0, 1, 2, false)] // exactly two minutes: not yet
    [InlineData(120.0000001, 1, 2, true)] // one tick more, though the clocks sprang forward an hour meanwhile
    [InlineData(90.0, 1, 2, false)] // the wall clock moved 61.5 minutes, the true time 1.5
    [InlineData(150.0, 2, 1, true)] // the clocks fell back: the wall clock went backwards, 2.5 minutes passed
    [InlineData(86400.0 * 4, 1, 1, true)] // four days away
    public void Income_waits_for_more_than_two_minutes_of_true_time_whatever_the_local_offset_did(double seconds, int offsetThen, int offsetNow, bool ready)
    {
        var (game, clock, village) = Game((g, c) =>
        {
            c.Offset = TimeSpan.FromHours(offsetThen);
            StartClock(g, c);
        });
        clock.UtcNow = Start + TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        clock.Offset = TimeSpan.FromHours(offsetNow);

        village.UpdateMoneyVillage();

        if (!ready)
        {
            Assert.Equal(0f, village.amountWinMoneyVillage);
            return;
        }

        // However long the player was away, one amount waits.
        Assert.InRange(village.amountWinMoneyVillage, 200f, 499f);
        Assert.Equal(village.amountWinMoneyVillage, MathF.Round(village.amountWinMoneyVillage));
        var before = game.Gm.GetMoney();
        village.TakeMoneyVillage();
        Assert.Equal(before + village.amountWinMoneyVillage, game.Gm.GetMoney());
    }

    [Fact]
    public void Two_collections_in_one_scene_pay_the_same_amount_and_each_restarts_the_clock()
    {
        var (game, clock, village) = Game(StartClock);
        clock.UtcNow += TimeSpan.FromMinutes(3);
        village.UpdateMoneyVillage();
        var amount = village.amountWinMoneyVillage;
        village.TakeMoneyVillage();

        // Right after a collection the clock counts from then.
        village.UpdateMoneyVillage();
        Assert.Equal(amount, game.Gm.GetMoney());
        Assert.True(SysStringCode.TryDecodeUtc(game.Store.GetString("sysString", ""), out var restarted));
        Assert.Equal(clock.UtcNow, restarted);

        clock.UtcNow += TimeSpan.FromMinutes(2.5);
        village.UpdateMoneyVillage();
        village.TakeMoneyVillage();
        Assert.Equal(2 * amount, game.Gm.GetMoney());
    }

    [Fact]
    public void A_player_who_never_built_sees_no_income()
    {
        var (game, clock, village) = Game();
        clock.UtcNow += TimeSpan.FromDays(30);
        village.UpdateMoneyVillage();
        Assert.Equal(0f, village.amountWinMoneyVillage);
        Assert.False(game.Store.HasKey("sysString"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("99999999999999999999999")]
    [InlineData("-4611686018427387905")] // bits that name no date the clock can hold
    public void A_damaged_clock_restarts_from_now_with_one_warning_instead_of_stopping_the_income_for_good(string damaged)
    {
        // The scene's start checks the income once already.
        var (game, clock, village) = Game((g, _) => g.Store.SetString("sysString", damaged));
        village.UpdateMoneyVillage();

        Assert.Equal(0f, village.amountWinMoneyVillage);
        Assert.True(SysStringCode.TryDecodeUtc(game.Store.GetString("sysString", ""), out var restarted));
        Assert.Equal(clock.UtcNow, restarted);

        // The rewritten clock runs like any other, and the fault was told once.
        clock.UtcNow += TimeSpan.FromMinutes(3);
        village.UpdateMoneyVillage();
        Assert.InRange(village.amountWinMoneyVillage, 200f, 499f);
        Assert.Single(game.Engine.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("income clock", StringComparison.Ordinal));
    }
}
