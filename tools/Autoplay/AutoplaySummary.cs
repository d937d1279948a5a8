using System.Globalization;

namespace Stillblade.Autoplay;

/// <summary>The totals of a set of runs: won, lost (by cause), timed out, crashed, and the slowest level; and how fast they played.</summary>
public static class AutoplaySummary
{
    /// <summary>
    /// Seconds of play per wall second: of the whole run, and of a level on its own (its whole wall
    /// in the process that played it, start included); and what a level's start took.
    /// </summary>
    public static string Speed(IReadOnlyCollection<RunResult> results, TimeSpan wall, string where)
    {
        ArgumentNullException.ThrowIfNull(results);
        var played = results.Sum(r => (double)r.RealSeconds);
        var each = results.Sum(r => r.WallMilliseconds) / 1000.0;
        var starts = results.Select(r => r.StartMilliseconds).Order().ToList();
        var median = starts.Count == 0 ? 0d : starts[starts.Count / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} levels in {wall.TotalSeconds:0.0} s {where}: {results.Count / wall.TotalSeconds:0.00} levels a second, {played / wall.TotalSeconds:0.0}x real time in all ({played:0} s of play); a level on its own, start included, {played / Math.Max(each, 1e-3):0.0}x; a level's start {median:0} ms (median), {starts.LastOrDefault():0} ms at most, {100 * starts.Sum() / Math.Max(results.Sum(r => r.WallMilliseconds), 1e-3):0} % of the levels' wall");
    }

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
