namespace Stillblade.Platform.Tests.Storage;

/// <summary>A temporary folder holding one store file, and a quiet log shared by every store opened on it.</summary>
internal sealed class StoreFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public PlatformLog Log { get; } = QuietLog.Create();

    public string Path => folder.Path;

    public string StorePath => folder.File(SqliteSettingsStore.FileName);

    public string File(string name) => folder.File(name);

    public SqliteSettingsStore Open() => new(StorePath, Log);

    public void Dispose() => folder.Dispose();
}
