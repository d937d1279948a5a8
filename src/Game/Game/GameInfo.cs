/*
 * Holds the game's title as a compile-time constant for this assembly.
 */
namespace Stillblade.Game;

internal static class GameInfo
{
    public const string Title = "Stillblade";
}
