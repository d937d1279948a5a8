using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The enemy arena, a yard with one enemy of each kind and a caged hostage, for trying the
/// enemies out. It is not one of the game's levels: a developer plays it in place of level 1,
/// in the running game with the environment variable <see cref="EnvironmentVariable"/> set to
/// <see cref="DemoName"/>, or in a test.
/// </summary>
public static class EnemyArena
{
    public const string Path = "Demo/EnemyArena";

    /// <summary>The developer option that plays the arena in the running game.</summary>
    public const string EnvironmentVariable = "STILLBLADE_DEMO";

    public const string DemoName = "EnemyArena";

    /// <summary>Whether this run of the application was asked to play the arena.</summary>
    public static bool Requested => Environment.GetEnvironmentVariable(EnvironmentVariable) == DemoName;

    /// <summary>Makes level 1 ("Levels/Level1") load the arena; the enemy content is registered first.</summary>
    public static void UseAsFirstLevel(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        EnemyContent.Register(library);
        library.Register(GameManager.LevelPath(0), library.Load(Path));
    }
}
