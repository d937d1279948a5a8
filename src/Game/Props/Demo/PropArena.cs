using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The prop showcase: every pad, trap and moving prop in one yard to try. Not one of the game's
/// levels: a developer plays it in place of level 1 with the executable's <c>--prop-arena</c>
/// option, or a test loads it.
/// </summary>
public static class PropArena
{
    public const string Path = "Demo/PropArena";

    /// <summary>Makes level 1 ("Levels/Level1") load the showcase.</summary>
    public static void UseAsFirstLevel(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        EnemyContent.Register(library);
        library.Register(GameManager.LevelPath(0), library.Load(Path));
    }
}
