using System.Globalization;
using System.Runtime.CompilerServices;

namespace Stillblade.Tests;

/// <summary>
/// The game shows numbers in the player's format; every test reads them as an English player
/// would, whatever the locale of the machine that runs it. A test of another format names its
/// culture itself.
/// </summary>
internal static class CulturePin
{
#pragma warning disable CA2255 // A test assembly is never a library that others load: it owns its culture.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Pin()
    {
        var english = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = english;
        CultureInfo.DefaultThreadCurrentUICulture = english;
        CultureInfo.CurrentCulture = english;
        CultureInfo.CurrentUICulture = english;
    }
}
