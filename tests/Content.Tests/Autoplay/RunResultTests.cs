using System.Text.Json;
using Stillblade.Autoplay;

namespace Stillblade.Content.Tests.Autoplay;

/// <summary>A child process's result line reads back as the very result it was written from.</summary>
public sealed class RunResultTests
{
    [Fact]
    public void A_result_line_reads_back_whole_with_every_field()
    {
        var result = new RunResult("bonus", RunOutcome.Crashed, "NullReferenceException: \"x\"\nat y\u00e9", 12.5f, 13.25f, 7, 1234.5, "/tmp/r/LevelBonus.replay", 751, "00ff00ff00ff00ff", 321.75);

        var line = result.ToJsonLine();
        var read = JsonSerializer.Deserialize<RunResult>(line);

        Assert.DoesNotContain('\n', line);
        Assert.Equal(result, read);

        // A field added to the result must be written too: every property but the derived one is in the line.
        using var document = JsonDocument.Parse(line);
        var written = document.RootElement.EnumerateObject().Select(p => p.Name).Order();
        var fields = typeof(RunResult).GetProperties().Where(p => p.CanWrite).Select(p => p.Name).Order();
        Assert.Equal(fields, written);
    }
}
