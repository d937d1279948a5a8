/*
 * Takes write access to a folder away in the constructor and gives it back in Dispose. The
 * constructor remembers the current mode, drops the write bits and then tries to create a probe
 * file; chattr is called only if that still succeeds. Dispose undoes the steps in reverse order.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>
/// Makes a folder refuse new files for as long as it lives: by its mode bits, and where those do
/// not bind (root), by the immutable attribute.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode mode;
    private readonly bool immutable;

    public ReadOnlyFolder(string path)
    {
        this.path = path;
        mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (CanCreateFile())
        {
            immutable = Chattr("+i");
            Assert.True(immutable && !CanCreateFile(), $"cannot make {path} read-only on this machine (neither its mode nor chattr +i binds)");
        }
    }

    public void Dispose()
    {
        // The attribute has to go first, because the mode of an immutable folder cannot be
        // changed.
        if (immutable)
        {
            Chattr("-i");
        }

        File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Attempts a real write, since the mode bits alone do not tell what root may do.
    /// </summary>
    private bool CanCreateFile()
    {
        var probe = Path.Combine(path, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            process!.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Start throws this when chattr is not installed, which counts as a failed attempt.
            return false;
        }
    }
}
