using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>A quiet engine for tests: failures are rethrown, a logged error fails the test unless it is expected, and the log stays off the console.</summary>
internal static class TestEngine
{
    public static Engine Create(int seed = 1)
    {
        var engine = new Engine(seed);
        engine.Log.FailOnError = true;
        engine.Log.WriteToConsole = false;
        return engine;
    }

    public static T Spawn<T>(this Engine engine, string name = "Object")
        where T : Component, new() => new GameObject(engine, name).AddComponent<T>();
}
