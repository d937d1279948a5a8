using Microsoft.Data.Sqlite;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>A store file that cannot be trusted is moved aside, logged, and replaced by an empty store.</summary>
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
        "a foreign settings table",
        "a value of the wrong type",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_on_defaults(string damage)
    {
        Damage(damage);
        var original = File.ReadAllBytes(folder.StorePath);

        using (var store = folder.Open())
        {
            var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.corrupt-*"));
            Assert.Equal(original, File.ReadAllBytes(aside));
            var line = Assert.Single(folder.Log.History);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(folder.StorePath, line.Message);
            Assert.Contains(aside, line.Message);

            Assert.False(store.HasKey("k1"));
            Assert.Equal(1, store.GetInt("lvlGA", 1));
            Assert.True(store.IsSaving);
            store.SetInt("lvlGA", 2);
        }

        using var reopened = folder.Open();
        Assert.Equal(2, reopened.GetInt("lvlGA"));
        Assert.Single(folder.Log.History);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_moved_aside()
    {
        File.WriteAllText(folder.StorePath, "first");
        folder.Open().Dispose();
        File.WriteAllText(folder.StorePath, "second");
        folder.Open().Dispose();

        var contents = Directory.GetFiles(folder.Path, "settings.db.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], contents);
        Assert.Equal(2, folder.Log.History.Count);
    }

    private void Damage(string damage)
    {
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
                    var noise = new byte[3 * 4096];
                    random.NextBytes(noise);
                    file.Position = file.Length / 2;
                    file.Write(noise);
                }

                break;
            case "a foreign settings table":
                RawSql("CREATE TABLE settings (name TEXT); INSERT INTO settings VALUES ('k1')");
                break;
            case "a value of the wrong type":
                WriteKeys(3);
                RawSql("UPDATE settings SET kind = 0, value = 'three' WHERE key = 'k1'");
                break;
        }
    }

    private void WriteKeys(int count)
    {
        using var store = folder.Open();
        for (var i = 0; i < count; i++)
        {
            store.SetString("k" + i, $"value number {i} of the damaged store");
        }
    }

    private void RawSql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
