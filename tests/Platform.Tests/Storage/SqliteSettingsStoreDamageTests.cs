/*
 * Opens SqliteSettingsStore on files spoiled on purpose and checks how much of their content
 * survives, where the file ends up and what is logged. The tests prepare the file with Damage or
 * RawSql while no store has it open, then open it through StoreFolder and usually open it once
 * more to see what was really saved. Each test case has its own folder, and the folder's log
 * gathers the entries of all opens in that case, so the expected counts are totals.
 */
using Microsoft.Data.Sqlite;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>
/// A store file SQLite calls damaged is moved aside, logged, and replaced by an empty store; a
/// sound file with rows the game cannot read keeps every other value and stays where it is.
/// </summary>
public sealed class SqliteSettingsStoreDamageTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Damages => new()
    {
        "random bytes",
        "a text file",
        "truncated",
        "pages overwritten",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_on_defaults(string damage)
    {
        Damage(damage);
        // Read after the damage is done, so the file moved aside can be compared with it byte for
        // byte.
        var original = File.ReadAllBytes(folder.StorePath);

        using (var store = folder.Open())
        {
            var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.corrupt-*"));
            Assert.Equal(original, File.ReadAllBytes(aside));
            var line = Assert.Single(folder.Log.History);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(folder.StorePath, line.Message);
            Assert.Contains(aside, line.Message);

            // The truncated and overwritten files were filled with keys that include k1, so its
            // absence shows that nothing was salvaged from them.
            Assert.False(store.HasKey("k1"));
            Assert.Equal(1, store.GetInt("lvlGA", 1));
            Assert.True(store.IsSaving);
            store.SetInt("lvlGA", 2);
        }

        using var reopened = folder.Open();
        Assert.Equal(2, reopened.GetInt("lvlGA"));
        // The history covers both opens, so a single entry means that the replacement file opened
        // without a complaint.
        Assert.Single(folder.Log.History);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_moved_aside()
    {
        File.WriteAllText(folder.StorePath, "first");
        folder.Open().Dispose();
        File.WriteAllText(folder.StorePath, "second");
        // The second open must choose another name than the first, even moments later; otherwise
        // only one of the two texts would be left to find.
        folder.Open().Dispose();

        var contents = Directory.GetFiles(folder.Path, "settings.db.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], contents);
        Assert.Equal(2, folder.Log.History.Count);
    }

    // Rows of kinds the game never writes, each slipped into a sound store of progress.
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "a text under an int", "UPDATE settings SET kind = 0, value = 'three' WHERE key = 'k1'" },
        { "an int too wide for an int", "UPDATE settings SET value = 1099511627776 WHERE key = 'k1'" },
        { "an infinite float", "UPDATE settings SET kind = 1, value = 1e999 WHERE key = 'k1'" },
        { "bytes under a string", "UPDATE settings SET kind = 2, value = x'00ff' WHERE key = 'k1'" },
        { "a kind the game does not know", "PRAGMA ignore_check_constraints = ON; UPDATE settings SET kind = 7 WHERE key = 'k1'" },
        { "a key that is not text", "INSERT INTO settings VALUES (x'4242', 0, 1)" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void A_row_the_game_cannot_read_is_skipped_with_one_warning_and_every_other_value_is_kept(string row, string sql)
    {
        using (var store = folder.Open())
        {
            // Most of the statements spoil k1, while the three values after it must come through
            // unchanged.
            store.SetInt("k1", 1);
            store.SetInt("lvlGA", 40);
            store.SetFloat("money", 1234.5f);
            store.SetString("namePlayerVillage", "Zed");
        }

        RawSql(sql);
        using (var store = folder.Open())
        {
            Assert.Empty(Directory.GetFiles(folder.Path, "settings.db.corrupt-*"));
            var line = Assert.Single(folder.Log.History);
            Assert.Equal(LogLevel.Warning, line.Level);
            // A key that is not text cannot be quoted by name. The one inserted is the blob
            // x'4242', so the warning gives its length, 2 bytes.
            Assert.Contains(row == "a key that is not text" ? "2 bytes" : "\"k1\"", line.Message);
            Assert.Equal((40, 1234.5f, "Zed"), (store.GetInt("lvlGA"), store.GetFloat("money"), store.GetString("namePlayerVillage")));
            Assert.True(store.IsSaving);
            store.SetInt("lvlGA", 41);
            // Setting k1 again has to replace the row that could not be read; the reopened store
            // must then give 5.
            store.SetInt("k1", 5);
        }

        using var reopened = folder.Open();
        Assert.Equal((41, 5), (reopened.GetInt("lvlGA"), reopened.GetInt("k1")));
    }

    [Fact]
    public void A_sound_file_whose_settings_table_is_not_the_games_is_left_untouched()
    {
        // This is a valid database, but its settings table has one name column where the store's
        // has key, kind and value.
        RawSql("CREATE TABLE settings (name TEXT); INSERT INTO settings VALUES ('k1')");
        var original = File.ReadAllBytes(folder.StorePath);

        using (var store = folder.Open())
        {
            Assert.False(store.IsSaving);
            store.SetInt("lvlGA", 2);
            Assert.Equal(2, store.GetInt("lvlGA"));
            var line = Assert.Single(folder.Log.History);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("not saved", line.Message);
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "settings.db.corrupt-*"));
        // Compared after the store is disposed, so a write made while closing would be noticed
        // too.
        Assert.Equal(original, File.ReadAllBytes(folder.StorePath));
    }

    private void Damage(string damage)
    {
        // The fixed seed gives the same noise on every run.
        var random = new Random(7);
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(folder.StorePath, bytes);
                break;
            case "a text file":
                File.WriteAllText(folder.StorePath, "lvlGA=3\nmoney=12\n");
                break;
            case "truncated":
                // The 2000 values of 35 to 38 characters come to about 75,000 characters, so the
                // file spans many pages and half of it is a real loss.
                WriteKeys(2000);
                using (var file = File.OpenWrite(folder.StorePath))
                {
                    file.SetLength(file.Length / 2);
                }

                break;
            case "pages overwritten":
                WriteKeys(2000);
                using (var file = File.OpenWrite(folder.StorePath))
                {
                    // The noise covers 12,288 bytes from the middle of the file onwards. The
                    // start, with SQLite's header, stays intact, so the file still looks like a
                    // database until its pages are read.
                    var noise = new byte[3 * 4096];
                    random.NextBytes(noise);
                    file.Position = file.Length / 2;
                    file.Write(noise);
                }

                break;
        }
    }

    private void WriteKeys(int count)
    {
        // The store is disposed on return, before the caller starts to damage the file.
        using var store = folder.Open();
        for (var i = 0; i < count; i++)
        {
            store.SetString("k" + i, $"value number {i} of the damaged store");
        }
    }

    private void RawSql(string sql)
    {
        // Without pooling, disposing the connection really closes the file before a store opens
        // it. All statements of the text run on this one connection, which matters for the row
        // that first switches check constraints off, as that setting belongs to the connection.
        using var connection = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
