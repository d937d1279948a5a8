/*
 * Checks which folder player data goes to, first with made-up inputs and then through the real
 * process environment. The first class hands the resolver a variable lookup, a platform flag and
 * base paths, so its cases touch no global state. The second sets the real override variable,
 * opens the default settings store and puts the old value back, which is why it must not run in
 * parallel with other tests.
 */
namespace Stillblade.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";
    private const string AppData = @"C:\Users\ada\AppData\Roaming";

    /// <summary>
    /// An empty override or XDG value counts as unset, and a relative XDG path is skipped:
    /// "relative/xdg" ends in the home default. With the Windows flag on, XDG is ignored even when
    /// set.
    /// </summary>
    [Theory]
    [InlineData("/srv/saves", "/data/xdg", false, "/srv/saves")]
    [InlineData("/srv/saves", null, true, "/srv/saves")]
    [InlineData(null, "/data/xdg", false, "/data/xdg/stillblade")]
    [InlineData("", "/data/xdg", false, "/data/xdg/stillblade")]
    [InlineData(null, null, false, "/home/ada/.local/share/stillblade")]
    [InlineData(null, "", false, "/home/ada/.local/share/stillblade")]
    [InlineData(null, "relative/xdg", false, "/home/ada/.local/share/stillblade")]
    [InlineData(null, "/data/xdg", true, AppData + "/Stillblade")]
    public void The_folder_is_the_override_then_the_platform_place(string? overridden, string? xdgDataHome, bool isWindows, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            [DataFolder.OverrideVariable] = overridden,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        var folder = DataFolder.Resolve(name => variables.GetValueOrDefault(name), isWindows, Home, AppData);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Without_any_place_to_go_the_error_names_the_variables()
    {
        // AppData is supplied but the flag is false, so it cannot rescue the empty home.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(_ => null, false, "", AppData));
        Assert.Contains(DataFolder.OverrideVariable, error.Message);
    }
}

/// <summary>Changes the process environment, so it runs alone.</summary>
[CollectionDefinition(nameof(DataFolderEnvironmentTests), DisableParallelization = true)]
[Collection(nameof(DataFolderEnvironmentTests))]
public sealed class DataFolderEnvironmentTests
{
    [Fact]
    public void The_player_store_opens_in_the_folder_the_environment_variable_names()
    {
        using var folder = new TempFolder();
        // The test does not create this subfolder, so opening the store has to.
        var target = Path.Combine(folder.Path, "saves");
        var before = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, target);
        try
        {
            Assert.Equal(target, DataFolder.Resolve());
            using (var store = SqliteSettingsStore.OpenDefault(QuietLog.Create()))
            {
                store.SetInt("lvlGA", 3);
                Assert.Equal(Path.Combine(target, SqliteSettingsStore.FileName), store.FilePath);
            }

            Assert.True(File.Exists(Path.Combine(target, SqliteSettingsStore.FileName)));
        }
        finally
        {
            // A null value removes the variable, so one that was unset before ends up unset again.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, before);
        }
    }
}
