using Microsoft.Data.Sqlite;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>What the file-backed store keeps on disk, between instances and at every set.</summary>
public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_written_by_one_instance_are_read_by_the_next_on_the_same_file()
    {
        using (var first = folder.Open())
        {
            foreach (var (value, index) in SettingsStoreContract.SampleValues.Select((value, i) => (value, i)))
            {
                SettingsStoreContract.Set(first, "key" + index, value);
            }

            first.SetInt("changed", 1);
            first.SetString("changed", "now a string");
        }

        using var second = folder.Open();
        foreach (var (value, index) in SettingsStoreContract.SampleValues.Select((value, i) => (value, i)))
        {
            Assert.Equal(value, SettingsStoreContract.Get(second, "key" + index, value));
        }

        Assert.Equal("now a string", second.GetString("changed"));
        // The fallback shows that the earlier int was replaced and not kept beside the string.
        Assert.Equal(-1, second.GetInt("changed", -1));
        Assert.Empty(folder.Log.History);
    }

    [Fact]
    public void Delete_all_reaches_the_file()
    {
        using (var first = folder.Open())
        {
            first.SetInt("lvlGA", 9);
            first.SetInt("keysNbr", 2);
            first.DeleteAll();
            // keysNbr is set on both sides of the reset, so the file must end up with the later
            // value, 1, and without lvlGA.
            first.SetInt("keysNbr", 1);
        }

        using var second = folder.Open();
        Assert.False(second.HasKey("lvlGA"));
        Assert.Equal(1, second.GetInt("keysNbr"));
    }

    [Fact]
    public void Each_set_is_committed_to_the_file_before_it_returns()
    {
        using var store = folder.Open();
        // A separate connection sees only committed data, so each query below tells what the store
        // had committed by the time its call returned.
        using var reader = new SqliteConnection($"Data Source={folder.StorePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var query = reader.CreateCommand();
        query.CommandText = "SELECT value FROM settings WHERE key = $key";
        var key = query.Parameters.Add("$key", SqliteType.Text);

        store.SetFloat("money", 12.5f);
        key.Value = "money";
        // SQLite hands a REAL back as a double, hence 12.5 and not 12.5f; the number is exact in
        // both types.
        Assert.Equal(12.5, query.ExecuteScalar());

        store.SetString("money", "spent");
        Assert.Equal("spent", query.ExecuteScalar());

        store.DeleteAll();
        // ExecuteScalar returns null when no row matches, so this means that the row is gone.
        Assert.Null(query.ExecuteScalar());
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log_synced_at_every_commit()
    {
        using var store = folder.Open();

        // Asked on the store's own connection, because the synchronous setting belongs to a
        // connection and another one would report its own.
        Assert.Equal("wal", Pragma(store, "journal_mode"));
        Assert.Equal(2L, Pragma(store, "synchronous")); // FULL
    }

    [Fact]
    public void An_empty_file_is_a_fresh_store_not_a_damaged_one()
    {
        // SQLite takes a file of zero length for a new, empty database.
        File.WriteAllBytes(folder.StorePath, []);

        using var store = folder.Open();
        store.SetInt("lvlGA", 2);

        Assert.Empty(folder.Log.History);
        Assert.True(store.IsSaving);
        // The predicate passes over the files SQLite keeps beside an open database and asks only
        // that the store file itself is there.
        Assert.Single(Directory.GetFiles(folder.Path, "settings.db*", SearchOption.TopDirectoryOnly), f => f == folder.StorePath);
    }

    // Both hold for root too: no permission tricks. Neither is a damaged file, so nothing is moved aside.
    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the file should be")]
    public void A_store_that_cannot_be_opened_runs_in_memory_with_one_log_line(string obstacle)
    {
        string path;
        if (obstacle == "a file where the folder should be")
        {
            File.WriteAllText(folder.File("blocked"), "not a folder");
            // The path runs through a regular file, so the folders it names cannot be created.
            path = Path.Combine(folder.File("blocked"), "data", "settings.db");
        }
        else
        {
            path = folder.StorePath;
            Directory.CreateDirectory(path);
        }

        using var store = new SqliteSettingsStore(path, folder.Log);
        store.SetInt("lvlGA", 3);
        store.SetString("namePlayerVillage", "Zed");

        Assert.False(store.IsSaving);
        Assert.Equal(3, store.GetInt("lvlGA"));
        Assert.Equal("Zed", store.GetString("namePlayerVillage"));
        var line = Assert.Single(folder.Log.History);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);
        // This listing includes folders, so it would also catch the obstacle folder being moved
        // aside.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    // Two real SQLite failures provoked on the open connection: a file capped at its size fails as
    // a full disk does, a query-only connection as a read-only file does.
    public static TheoryData<string> Failures => new() { "disk full", "read-only" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_write_that_fails_is_logged_once_kept_in_memory_and_saved_by_the_next_write_that_succeeds(string failure)
    {
        // Large enough to need new pages, which the capped file refuses; a small value might fit
        // into a page that already exists.
        var big = new string('m', 50_000);
        using (var store = folder.Open())
        {
            store.SetInt("lvlGA", 1);

            var lift = Provoke(store, failure);
            store.SetString("namePlayerVillage", big);
            store.SetString("sysString", big);
            store.SetInt("lvlGA", 4);

            Assert.False(store.IsSaving);
            Assert.Equal(big, store.GetString("sysString"));
            Assert.Equal(4, store.GetInt("lvlGA"));
            // Three sets ran under the failure, yet there is one line, and it names the key of the
            // first.
            var line = Assert.Single(folder.Log.History);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(folder.StorePath, line.Message);
            Assert.Contains("\"namePlayerVillage\"", line.Message);

            lift();
            // This set must carry the waiting values with it: the reopened store is expected to
            // hold both long strings and lvlGA = 4 as well as keysNbr.
            store.SetInt("keysNbr", 2);
            Assert.True(store.IsSaving);
            Assert.Equal(LogLevel.Info, folder.Log.History[^1].Level);
        }

        using var reopened = folder.Open();
        Assert.Equal(big, reopened.GetString("namePlayerVillage"));
        Assert.Equal(big, reopened.GetString("sysString"));
        Assert.Equal(4, reopened.GetInt("lvlGA"));
        Assert.Equal(2, reopened.GetInt("keysNbr"));
    }

    [Fact]
    public void A_reset_that_fails_is_written_before_the_values_set_after_it()
    {
        using (var store = folder.Open())
        {
            store.SetInt("lvlGA", 9);
            var lift = Provoke(store, "read-only");
            store.SetInt("money", 1);
            // The file holds lvlGA = 9 at this point, and money = 1 waits in memory. The reset
            // must cancel both and still reach the file before keysNbr = 1. If it were dropped,
            // lvlGA would come back; if it were written last, keysNbr would be lost.
            store.DeleteAll();
            store.SetInt("keysNbr", 1);
            lift();
            store.SetInt("bombsNbr", 5);
        }

        using var reopened = folder.Open();
        Assert.False(reopened.HasKey("lvlGA"));
        Assert.False(reopened.HasKey("money"));
        Assert.Equal(1, reopened.GetInt("keysNbr"));
        Assert.Equal(5, reopened.GetInt("bombsNbr"));
    }

    [Fact]
    public void Values_kept_in_memory_after_a_failed_write_are_saved_at_dispose_when_possible()
    {
        using (var store = folder.Open())
        {
            var lift = Provoke(store, "read-only");
            store.SetString("sysString", "-8585");
            // No set follows, so the value can reach the file only through Dispose at the end of
            // this block.
            lift();
        }

        using var reopened = folder.Open();
        Assert.Equal("-8585", reopened.GetString("sysString"));
    }

    [Fact]
    public void After_dispose_reads_still_answer_from_memory_and_sets_are_refused()
    {
        var store = folder.Open();
        store.SetInt("lvlGA", 6);
        store.Dispose();

        Assert.Equal(6, store.GetInt("lvlGA"));
        // A set is refused here because nothing would write it to the file any more, while the
        // value read above needs only memory.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("lvlGA", 7));
        Assert.Throws<ObjectDisposedException>(store.DeleteAll);
    }

    /// <summary>Makes the store's writes fail; returns what lets them succeed again.</summary>
    private static Action Provoke(SqliteSettingsStore store, string failure)
    {
        if (failure == "read-only")
        {
            // query_only affects just the connection it is set on, so it has to be the store's
            // own.
            Pragma(store, "query_only = ON");
            return () => Pragma(store, "query_only = OFF");
        }

        // The cap equals the present size, so a write fails once it needs another page. Lifting it
        // allows a hundred times as many: a file of 5 pages may then grow to 500.
        var pages = (long)Pragma(store, "page_count")!;
        Pragma(store, $"max_page_count = {pages}");
        return () => Pragma(store, $"max_page_count = {pages * 100}");
    }

    private static object? Pragma(SqliteSettingsStore store, string pragma)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = "PRAGMA " + pragma;
        return command.ExecuteScalar();
    }
}
