/*
 * Hands tests a fresh PlatformLog with console writing switched off.
 */
namespace Stillblade.Platform.Tests.Storage;

internal static class QuietLog
{
    public static PlatformLog Create() => new() { WriteToConsole = false };
}
