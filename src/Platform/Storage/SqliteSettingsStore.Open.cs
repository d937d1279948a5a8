using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Stillblade.Platform;

public sealed partial class SqliteSettingsStore
{
    // WAL with synchronous=FULL: a commit appends its pages to the log and syncs that one file, where
    // a rollback journal syncs the journal and then the database at every commit. FULL syncs the
    // log at each commit, so a set survives a power cut as well as a killed process; after either,
    // SQLite replays only whole commits, so every key reads its old or its new value.
    private const string JournalSql = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;";

    private const string SchemaSql = """
        CREATE TABLE IF NOT EXISTS settings (
            key TEXT NOT NULL PRIMARY KEY,
            kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)),
            value NOT NULL
        ) WITHOUT ROWID;
        """;

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? deleteAll;
    private SqliteParameter? keyParameter;
    private SqliteParameter? kindParameter;
    private SqliteParameter? valueParameter;

    /// <summary>The open connection, for tests that provoke write failures.</summary>
    internal SqliteConnection? Connection => connection;

    private readonly record struct OpenProblem(bool IsDamage, string Reason);

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings store {FilePath}: cannot create its folder ({ex.Message}); the game runs on defaults and this session's progress is not saved.");
            return;
        }

        if (TryConnect() is not { } problem)
        {
            return;
        }

        if (!problem.IsDamage)
        {
            // Never move a file aside for a problem that is not in the file itself. A file that
            // cannot be written (a read-only folder, say) may still be read.
            if (TryReadOnly() is { } readProblem)
            {
                log.Error($"Settings store {FilePath} cannot be opened ({problem.Reason}; reading it: {readProblem.Reason}); the game runs on defaults and this session's progress is not saved.");
            }
            else
            {
                log.Error($"Settings store {FilePath} cannot be written ({problem.Reason}); its {table.Count} saved values are read, but this session's progress cannot be saved.");
            }

            return;
        }

        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings store {FilePath} is damaged ({problem.Reason}) and cannot be moved aside ({ex.Message}); the game runs on defaults and this session's progress is not saved.");
            return;
        }

        if (TryConnect() is { } retry)
        {
            log.Error($"Settings store {FilePath} was damaged ({problem.Reason}) and moved to {aside}, but a new store cannot be created ({retry.Reason}); the game runs on defaults and this session's progress is not saved.");
            return;
        }

        log.Error($"Settings store {FilePath} was damaged ({problem.Reason}); moved it to {aside} and started with empty settings.");
    }

    /// <summary>Opens, checks and loads the file; on failure leaves no connection and an empty cache.</summary>
    private OpenProblem? TryConnect()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Unpooled, so disposing really closes the file (it may be moved aside right after).
            Pooling = false,
            // Nothing else shares the file; do not hang a frame waiting on a lock.
            DefaultTimeout = 2,
        };
        var candidate = new SqliteConnection(builder.ToString());
        try
        {
            // Checked and read before the journal mode is set, so a file moved aside keeps its bytes.
            candidate.Open();
            CheckIntegrity(candidate);
            Execute(candidate, SchemaSql);
            Load(candidate);
            Execute(candidate, JournalSql);
            Prepare(candidate);
            connection = candidate;
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            Abandon(candidate);
            table.Clear();
            return new OpenProblem(ex is InvalidDataException || IsDamage((SqliteException)ex), ex.Message);
        }
    }

    /// <summary>
    /// Reads the file without writing anything beside it: in place when SQLite can, else from a
    /// copy of the file and its log in the temp folder (a reader of the log needs an index file
    /// next to it, which a read-only folder cannot hold). Leaves no connection behind.
    /// </summary>
    private OpenProblem? TryReadOnly()
    {
        if (!File.Exists(FilePath))
        {
            return new OpenProblem(false, "there is no file");
        }

        if (TryRead(FilePath, SqliteOpenMode.ReadOnly) is not { } inPlace)
        {
            return null;
        }

        var copy = Path.Combine(Path.GetTempPath(), "stillblade-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copy);
            var copied = Path.Combine(copy, FileName);
            File.Copy(FilePath, copied);
            if (File.Exists(FilePath + "-wal"))
            {
                File.Copy(FilePath + "-wal", copied + "-wal");
            }

            return TryRead(copied, SqliteOpenMode.ReadWrite) is { } fromCopy ? new OpenProblem(false, $"{inPlace.Reason}; from a copy: {fromCopy.Reason}") : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new OpenProblem(false, $"{inPlace.Reason}; it cannot be copied ({ex.Message})");
        }
        finally
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Only a temp folder is left behind.
            }
        }
    }

    private OpenProblem? TryRead(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 2 };
        using var candidate = new SqliteConnection(builder.ToString());
        try
        {
            candidate.Open();
            CheckIntegrity(candidate);
            if (HasSettingsTable(candidate))
            {
                Load(candidate);
            }

            return null;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            table.Clear();
            return new OpenProblem(false, ex.Message);
        }
    }

    private static bool HasSettingsTable(SqliteConnection candidate)
    {
        using var command = candidate.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
        return (long)command.ExecuteScalar()! > 0;
    }

    // Only SQLite's own verdict on the file moves it aside; anything else may be the folder, the
    // disk or a row the game cannot read, and the file keeps the player's progress.
    private static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xff) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    private static void CheckIntegrity(SqliteConnection candidate)
    {
        using var command = candidate.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            // A row breaking the table's CHECK is a row the loader skips, not a damaged file.
            var line = reader.GetString(0);
            if (line != "ok" && !line.StartsWith("CHECK constraint failed", StringComparison.Ordinal) && problems.Count < 3)
            {
                problems.Add(line);
            }
        }

        if (problems.Count > 0)
        {
            throw new InvalidDataException($"integrity check failed: {string.Join("; ", problems)}");
        }
    }

    /// <summary>Loads every row the game can read; the others stay in the file untouched and are named in one log line.</summary>
    private void Load(SqliteConnection candidate)
    {
        using var command = candidate.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        List<string>? skipped = null;
        while (reader.Read())
        {
            var key = reader.GetValue(0);
            if (key is string text && TryReadValue(text, reader.GetValue(1), reader.GetValue(2)) is { } value)
            {
                table.Set(text, value);
            }
            else
            {
                (skipped ??= []).Add($"{Shown(key)} ({Shown(reader.GetValue(1))}: {Shown(reader.GetValue(2))})");
            }
        }

        if (skipped is not null)
        {
            log.Warning($"Settings store {FilePath}: skipped {skipped.Count} row(s) the game cannot read, left in the file as they are: {string.Join(", ", skipped.Take(5))}{(skipped.Count > 5 ? ", ..." : "")}. Every other value is kept.");
        }
    }

    private static SettingValue? TryReadValue(string key, object kind, object stored)
    {
        if (key.Length == 0 || kind is not long number)
        {
            return null;
        }

        return (number, stored) switch
        {
            ((long)SettingKind.Int, long whole) when whole is >= int.MinValue and <= int.MaxValue => SettingValue.FromInt(key, (int)whole),
            ((long)SettingKind.Float, double real) when float.IsFinite((float)real) => SettingValue.FromFloat(key, (float)real),
            ((long)SettingKind.String, string text) => SettingValue.FromString(key, text),
            _ => null,
        };
    }

    private static string Shown(object value)
    {
        var text = value switch
        {
            DBNull => "null",
            string s => $"\"{s}\"",
            byte[] bytes => $"{bytes.Length} bytes",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
        };
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    private void Prepare(SqliteConnection candidate)
    {
        upsert = candidate.CreateCommand();
        upsert.CommandText = """
            INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value)
            ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
            """;
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParameter = upsert.Parameters.Add("$kind", SqliteType.Integer);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();

        deleteAll = candidate.CreateCommand();
        deleteAll.CommandText = "DELETE FROM settings";
        deleteAll.Prepare();
    }

    private void Abandon(SqliteConnection candidate)
    {
        upsert?.Dispose();
        deleteAll?.Dispose();
        upsert = deleteAll = null;
        candidate.Dispose();
    }

    private void CloseConnection()
    {
        if (connection is not null)
        {
            Abandon(connection);
            connection = null;
        }
    }

    /// <summary>Renames the file (and its log files) to a timestamped name beside it; returns that name.</summary>
    private string MoveAside()
    {
        var stamp = SystemLocalClock.Instance.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        File.Move(FilePath, aside);
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(FilePath + suffix))
            {
                File.Move(FilePath + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static void Execute(SqliteConnection candidate, string sql)
    {
        using var command = candidate.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
