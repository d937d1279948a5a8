using System.Globalization;

namespace Stillblade.Autoplay;

/// <summary>The totals of a set of runs: won, lost (by cause), timed out, crashed, and the slowest level.</summary>
public static class AutoplaySummary
{
    public static string Of(IReadOnlyCollection<RunResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Count == 0)
        {
            return "no levels played";
        }

        var won = results.Count(r => r.Outcome == RunOutcome.Won);
        var lost = results.Where(r => r.Outcome == RunOutcome.Lost).ToList();
        var timedOut = results.Count(r => r.Outcome == RunOutcome.TimedOut);
        var crashed = results.Count(r => r.Outcome == RunOutcome.Crashed);
        var slowest = results.Where(r => r.Won).DefaultIfEmpty().MaxBy(r => r?.RealSeconds ?? 0f);
        var causes = string.Join(", ", lost.GroupBy(r => r.Cause).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key}"));
        var lostText = lost.Count > 0 ? " (" + causes + ")" : "";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} levels: {won} won ({100.0 * won / results.Count:0.0} %), {lost.Count} lost{lostText}, {timedOut} timed out, {crashed} crashed");
        return slowest is null
            ? line
            : line + string.Create(CultureInfo.InvariantCulture, $"; slowest win: level {slowest.Level} in {slowest.RealSeconds:0.0} s ({slowest.GameSeconds:0.0} s of game time)");
    }
}
