/*
 * Installs the game with a temporary data folder, sends three analytics events and reads the
 * resulting file back as JSON, one document per line. The folder is unique to the run and is
 * removed at the end even when an assertion fails.
 */
using System.Text.Json;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Services;

public sealed class LocalAnalyticsTests
{
    [Fact]
    public void The_game_appends_one_json_line_per_event_to_a_file_in_its_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stillblade-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = QuietEngine.Create(seed: 1);
            var setup = GameBootstrap.Install(engine, new MemorySettingsStore(), dataFolder: folder);
            Assert.Equal(Path.Combine(folder, "analytics.jsonl"), setup.Analytics.FilePath);

            setup.Analytics.ProgressionEvent(ProgressionStatus.Start, "lvl7");
            setup.Analytics.DesignEvent("skin:3");
            setup.Analytics.DesignEvent("unlock skin:Skin2");

            // The file is read straight after the last event, with no frame run or shutdown, so
            // events must be on disk once the call returns. GetProperty throws on a missing name,
            // so a design event has to write its status as an explicit null.
            var lines = File.ReadAllLines(setup.Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(
                [("progression", "lvl7", "start"), ("design", "skin:3", null), ("design", "unlock skin:Skin2", null)],
                lines.Select(l => (l.GetProperty("kind").GetString(), l.GetProperty("name").GetString(), l.GetProperty("status").GetString())));
        }
        finally
        {
            // The folder may not exist if the installation failed; deleting it unchecked would
            // then hide the first error behind a second.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
