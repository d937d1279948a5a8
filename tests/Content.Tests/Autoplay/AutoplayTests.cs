using Stillblade.Autoplay;

namespace Stillblade.Content.Tests.Autoplay;

/// <summary>
/// The bot plays a sample of the checked-in levels through the stick, each in a process of its
/// own: the first level, the first enemies, the first waves, the first boss, the first hostage,
/// the first ramp, the first robot boss, a level from the loop and the bonus level.
/// </summary>
public sealed class AutoplayTests
{
    [Fact]
    public void TheBotWinsASampleOfLevels()
    {
        int[] sample = [1, 3, 8, 10, 13, 16, 30, 100, 0];
        var results = IsolatedRun.Play(sample, limit: 120f);
        Assert.All(results, r => Assert.True(r.Won, $"level {r.Level}: {r.Outcome} ({r.Cause}) after {r.RealSeconds:0.0} s"));
        Assert.DoesNotContain(results, r => r.Outcome == RunOutcome.Crashed);
    }
}
