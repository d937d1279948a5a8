namespace Stillblade.Platform.Tests.Storage;

/// <summary>
/// A fresh folder of this user's under the system temp folder, removed with everything in it at
/// dispose. Not under a shared parent: another user's folder of that name would be unwritable.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("stillblade-tests-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of a file; the temp folder is cleaned anyway.
        }
    }
}
