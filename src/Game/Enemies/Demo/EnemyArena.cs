using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The enemy arena, a yard with one enemy of each kind and a caged hostage, for trying the
/// enemies out. It is not one of the game's levels: a developer plays it in place of level 1,
/// in the running game with the executable's <c>--enemy-arena</c> option, or in a test.
/// </summary>
public static class EnemyArena
{
    public const string Path = "Demo/EnemyArena";

    /// <summary>Makes level 1 ("Levels/Level1") load the arena; the enemy content is registered first.</summary>
    public static void UseAsFirstLevel(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        EnemyContent.Register(library);
        library.Register(GameManager.LevelPath(0), library.Load(Path));
    }
}
