namespace Stillblade.Platform;

/// <summary>
/// The folder where the game keeps its files (the settings store, analytics logs):
/// <c>$STILLBLADE_DATA_DIR</c> when set; otherwise on Windows the application-data folder's
/// "Stillblade", elsewhere <c>$XDG_DATA_HOME/stillblade</c>, falling back to
/// <c>~/.local/share/stillblade</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>The variable that moves the data folder, for tests and portable installs.</summary>
    public const string OverrideVariable = "STILLBLADE_DATA_DIR";

    /// <summary>The full path of the data folder. It is not created here; writers create it.</summary>
    public static string Resolve() => Resolve(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(Func<string, string?> variable, bool isWindows, string home, string appData)
    {
        var overridden = variable(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        if (isWindows)
        {
            return Path.Combine(appData, "Stillblade");
        }

        // A relative XDG_DATA_HOME is invalid by that convention and must be ignored.
        var xdgDataHome = variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "stillblade");
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException($"Cannot find the data folder: neither {OverrideVariable}, XDG_DATA_HOME nor a home folder is set.");
        }

        return Path.Combine(home, ".local", "share", "stillblade");
    }
}
