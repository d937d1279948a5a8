using System.Runtime.Versioning;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>A store in a folder that cannot be written reads the progress it holds and says it cannot save.</summary>
public sealed class SqliteSettingsStoreReadOnlyTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [UnsupportedOSPlatform("windows")]
    [Theory]
    [InlineData("closed cleanly")]
    [InlineData("writer killed")]
    public void A_read_only_folder_gives_the_saved_values_and_one_line_that_progress_is_not_saved(string how)
    {
        var expected = new Dictionary<string, int>();
        if (how == "closed cleanly")
        {
            using var store = folder.Open();
            for (var i = 0; i < 50; i++)
            {
                store.SetInt("k" + i, i);
                expected["k" + i] = i;
            }
        }
        else
        {
            // Killed with its last commits still in the log beside the file.
            using var child = StoreCrasherProcess.Start(folder.StorePath, 0, 10_000_000);
            var limit = DateTime.UtcNow.AddSeconds(30);
            while (child.ReportedCount < 20 && DateTime.UtcNow < limit)
            {
                Thread.Sleep(1);
            }

            foreach (var index in child.KillAndCollect())
            {
                expected["k" + index] = index;
            }

            // Its log stays beside the file; the shared-memory index, which any reader rebuilds, is
            // what a read-only folder does not let a reader make.
            Assert.True(File.Exists(folder.StorePath + "-wal"), "the killed writer should leave its log");
            File.Delete(folder.StorePath + "-shm");
            Assert.NotEmpty(expected);
        }

        var before = Directory.GetFiles(folder.Path).Order().ToArray();
        using (new ReadOnlyFolder(folder.Path))
        {
            using var store = folder.Open();
            foreach (var (key, value) in expected)
            {
                Assert.Equal(value, store.GetInt(key, -1));
            }

            Assert.False(store.IsSaving);
            var line = Assert.Single(folder.Log.History);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(folder.StorePath, line.Message);
            Assert.Contains("cannot be saved", line.Message);

            // The session goes on in memory.
            store.SetInt("lvlGA", 77);
            Assert.Equal(77, store.GetInt("lvlGA"));
        }

        Assert.Equal(before, Directory.GetFiles(folder.Path).Order().ToArray());
    }
}
