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
            // Never move a file aside for a problem that is not in the file itself.
            log.Error($"Settings store {FilePath} cannot be opened ({problem.Reason}); the game runs on defaults and this session's progress is not saved.");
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

    // Our SQL is fixed, so a plain error (such as a missing column) can only come from the file.
    private static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xff) is
        raw.SQLITE_ERROR or raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_MISMATCH or raw.SQLITE_FORMAT;

    private static void CheckIntegrity(SqliteConnection candidate)
    {
        using var command = candidate.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.GetString(0);
            if (line != "ok" && problems.Count < 3)
            {
                problems.Add(line);
            }
        }

        if (problems.Count > 0)
        {
            throw new InvalidDataException($"integrity check failed: {string.Join("; ", problems)}");
        }
    }

    private void Load(SqliteConnection candidate)
    {
        using var command = candidate.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            table.Set(key, ReadValue(key, reader.GetInt64(1), reader.GetValue(2)));
        }
    }

    private static SettingValue ReadValue(string key, long kind, object stored)
    {
        if (key.Length > 0)
        {
            switch (kind, stored)
            {
                case ((long)SettingKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue:
                    return SettingValue.FromInt(key, (int)number);
                case ((long)SettingKind.Float, double number) when float.IsFinite((float)number):
                    return SettingValue.FromFloat(key, (float)number);
                case ((long)SettingKind.String, string text):
                    return SettingValue.FromString(key, text);
            }
        }

        throw new InvalidDataException($"setting \"{key}\" holds {stored} as kind {kind}, which the game never writes");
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
