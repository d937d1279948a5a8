using Xunit.Abstractions;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>
/// A writer process killed at random moments of a burst: every write it reported as done must be
/// in the file, and the file must open cleanly, after every kill.
/// </summary>
public sealed class SqliteSettingsStoreCrashTests(ITestOutputHelper output) : IDisposable
{
    // 15 kills in the test command's run; STILLBLADE_RELIABILITY=long kills the writer 550 times.
    private static readonly int Rounds = string.Equals(Environment.GetEnvironmentVariable("STILLBLADE_RELIABILITY"), "long", StringComparison.OrdinalIgnoreCase) ? 550 : 15;
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_writer_killed_mid_burst_loses_no_reported_write_and_leaves_a_clean_file()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = folder.StorePath;
        var confirmed = new List<int>();
        var next = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var context = $"round {round}, seed {seed}";
            using var child = StoreCrasherProcess.Start(path, next, 10_000_000);

            // Real processes die on the wall clock: wait for the burst to begin (every fourth round
            // kills during start-up instead, while the store may be opening or recovering), then
            // let it run for a random moment.
            var startupKill = round % 4 == 3;
            if (startupKill)
            {
                Thread.Sleep(random.Next(0, 150));
            }
            else
            {
                WaitForFirstReport(child, context);
                Thread.Sleep(random.Next(0, 60));
            }

            Assert.False(child.HasExited, $"{context}: the writer stopped by itself: {child.Errors}");
            var reported = child.KillAndCollect();

            var log = QuietLog.Create();
            using (var store = new SqliteSettingsStore(path, log))
            {
                Assert.True(log.History.Count == 0, $"{context}: reopening logged {string.Join(" | ", log.History)}");
                confirmed.AddRange(reported);
                foreach (var index in confirmed)
                {
                    Assert.True(store.GetInt("k" + index, -1) == index, $"{context}: reported write k{index} is missing");
                }
            }

            if (reported.Count > 0)
            {
                next = reported[^1] + 1;
            }
        }

        output.WriteLine($"seed {seed}: {Rounds} kills, {confirmed.Count} writes reported done, 0 of them lost");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.True(confirmed.Count > Rounds, $"seed {seed}: only {confirmed.Count} writes were reported over all rounds");
    }

    private static void WaitForFirstReport(StoreCrasherProcess child, string context)
    {
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (child.ReportedCount == 0)
        {
            Assert.False(child.HasExited, $"{context}: the writer stopped before writing: {child.Errors}");
            Assert.True(DateTime.UtcNow < limit, $"{context}: the writer wrote nothing within 30 s");
            Thread.Sleep(1);
        }
    }
}
