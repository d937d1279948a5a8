using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>An engine for tests: failures are rethrown, a logged error fails the test unless it is expected, and the log stays off the console.</summary>
internal static class QuietEngine
{
    public static Engine Create(int seed)
    {
        var engine = new Engine(seed);
        engine.Log.WriteToConsole = false;
        engine.Log.FailOnError = true;
        return engine;
    }
}
