using Microsoft.Data.Sqlite;

namespace Stillblade.Platform;

/// <summary>
/// The settings store on disk: one SQLite file, every set committed before it returns, every read
/// served from a write-through cache in memory (the game reads keys many times a frame).
/// </summary>
/// <remarks>
/// A file SQLite itself calls damaged is moved aside with a timestamp suffix and the store starts
/// empty, so the game runs on its defaults. A sound file keeps every row the game can read; rows it
/// cannot read are left in the file and named in one warning. A file that cannot be written (a
/// read-only folder) is still read, and the log says progress is not saved. A write that fails
/// (disk full, read-only) is logged once; the value stays in the cache for the session and is
/// written again with the next set that succeeds. <see cref="Transaction"/> writes several sets as
/// one commit.
/// </remarks>
public sealed partial class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The store's file name inside <see cref="DataFolder"/>.</summary>
    public const string FileName = "settings.db";

    private readonly SettingsTable table = new();
    private readonly PlatformLog log;
    private bool disposed;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>; never throws for a bad or unreadable file.</summary>
    public SqliteSettingsStore(string filePath, PlatformLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Open();
    }

    /// <summary>Opens the player's store, <see cref="FileName"/> in <see cref="DataFolder.Resolve"/>.</summary>
    public static SqliteSettingsStore OpenDefault(PlatformLog log) => new(Path.Combine(DataFolder.Resolve(), FileName), log);

    public string FilePath { get; }

    /// <summary>Whether sets reach the file now: false when it could not be opened or its last write failed.</summary>
    public bool IsSaving => connection is not null && !failing;

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public bool HasKey(string key) => table.HasKey(key);

    /// <summary>Every key with its value, from the copy in memory of the whole file.</summary>
    public IReadOnlyList<StoredSetting> Entries() => table.Entries();

    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(key, value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(key, value));

    public void SetString(string key, string value) => Set(key, SettingValue.FromString(key, value));

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        table.Clear();
        WriteDeleteAll();
    }

    public void Transaction(Action sets)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(sets);
        transactionDepth++;
        try
        {
            sets();
        }
        finally
        {
            transactionDepth--;
            if (transactionDepth == 0 && connection is not null && (unsaved.Count > 0 || deleteAllUnsaved))
            {
                WriteUnsaved("the values of one step");
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (connection is not null && (unsaved.Count > 0 || deleteAllUnsaved))
        {
            WriteUnsaved("the values kept in memory");
        }

        CloseConnection();
    }

    private void Set(string key, SettingValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        table.Set(key, value);
        WriteKey(key, value);
    }
}
