using Stillblade.Platform;

namespace Stillblade.App;

/// <summary>
/// The two scenes, 0 boot and 1 game, from the content templates "Scenes/Boot" and "Scenes/Game";
/// while a template is not written yet, a stand-in built here takes its place.
/// </summary>
internal static class Scenes
{
    public const string Boot = "Scenes/Boot";
    public const string Game = "Scenes/Game";

    public static void Register(Engine engine, ContentLibrary library)
    {
        RegisterOrStandIn(library, Boot, () => StandIn(engine, "Boot", new Color(0.07f, 0.08f, 0.11f)));
        RegisterOrStandIn(library, Game, () => StandIn(engine, "Game", new Color(0.47f, 0.66f, 0.86f)));
    }

    private static void RegisterOrStandIn(ContentLibrary library, string path, Func<GameObject> standIn)
    {
        if (!library.Exists(path))
        {
            library.Register(path, standIn());
        }

        library.RegisterScene(path);
    }

    // A scene with only a camera clearing to one colour.
    private static GameObject StandIn(Engine engine, string name, Color background)
    {
        var scene = GameObject.CreateTemplate(engine, name);
        var cameraObject = GameObject.CreateTemplate(engine, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.SetParent(scene.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        return scene;
    }
}
