using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

/// <summary>The two scenes: 0 boot, 1 game.</summary>
internal static class Scenes
{
    public static void Register(Engine engine, Renderer renderer)
    {
        engine.Scenes.Register(() => GameObject.CreateTemplate(engine, "Boot"));
        engine.Scenes.Register(() => GameObject.CreateTemplate(engine, "Game"));
    }
}
