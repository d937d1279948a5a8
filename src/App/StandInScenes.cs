/*
 * Fills the scene list when content has no template for the boot or game scene. Register walks the
 * scene paths in index order, builds a template for a path only if content lacks it, then
 * registers the path as a scene. Boot and Game put those templates together from small helpers:
 * Child makes a parented object, Solid adds a mesh to one, and Image and Text add a graphic to one
 * laid out by Rect. Register has to run before the game scene is loaded by path, as the checks in
 * GameStart do right after it.
 */
using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.App;

/// <summary>
/// Scenes built by code for the scene templates content does not have yet: a boot scene with the
/// loading screen, and a game scene with a few lit objects to look at.
/// </summary>
internal static class StandInScenes
{
    /// <summary>
    /// Used for both the camera's clear colour and the Background image, so the two blend wherever
    /// the image does not reach.
    /// </summary>
    private static readonly Color Night = new(0.06f, 0.07f, 0.1f);
    private static readonly Color Steel = new(0.85f, 0.88f, 0.95f);

    /// <summary>Registers the scenes not registered yet (0 boot, 1 game), each from content or, where content lacks it, a stand-in.</summary>
    public static void Register(Engine engine, ContentLibrary content)
    {
        // The array order is the scene index. The builders are held as delegates, so a template
        // content already has costs no build.
        var scenes = new (string Path, Func<Engine, GameObject> Build)[] { (GameBootstrap.BootScene, Boot), (GameBootstrap.GameScene, Game) };
        // Starts at the number of scenes already registered: with 0 both paths are handled, with 1
        // only the game scene, and with 2 or more the loop does nothing.
        for (var index = engine.Scenes.SceneCount; index < scenes.Length; index++)
        {
            var (path, build) = scenes[index];
            if (!content.Exists(path))
            {
                engine.Log.Info($"Content has no '{path}' yet; using the built-in stand-in scene.");
                // Comes before RegisterScene, so the path has a template behind it by the time it
                // becomes a scene.
                content.Register(path, build(engine));
            }

            content.RegisterScene(path);
        }
    }

    /// <summary>A dark screen with the title and a loading bar with its percentage.</summary>
    public static GameObject Boot(Engine engine)
    {
        var scene = GameObject.CreateTemplate(engine, "Boot");
        var camera = Child(scene, "Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Night;
        camera.GameObject.AddComponent<FixDepthForAndroid>();

        var canvas = Child(scene, "Canvas").AddComponent<Canvas>();
        // Anchors from zero to one with no size of its own stretch the image over the whole
        // canvas.
        Image(canvas, "Background", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Night);
        var title = Text(canvas, "Title", new Vector2(0f, 260f), new Vector2(1000f, 220f), "STILLBLADE", 150f, Steel);
        title.bold = true;
        Text(canvas, "Tagline", new Vector2(0f, 120f), new Vector2(1000f, 80f), "the world waits for your move", 46f, Steel.WithAlpha(0.6f));

        var round = Sprite.FromShape("Bar", SpriteShape.RoundedRectangle, 0.5f);
        Image(canvas, "Bar Back", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -260f), new Vector2(760f, 56f), new Color(0.16f, 0.18f, 0.24f), round);
        // Same anchors, offset and size as Bar Back, so a full bar covers its back exactly; keep
        // the two in step.
        var fill = Image(canvas, "Bar Fill", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -260f), new Vector2(760f, 56f), new Color(0.98f, 0.76f, 0.2f), round);
        fill.imageType = UIImageType.Filled;
        // Starts empty to agree with the "0%" text below.
        fill.fillAmount = 0f;
        var percent = Text(canvas, "Percent", new Vector2(0f, -350f), new Vector2(400f, 90f), "0%", 56f, Steel);

        // LoadingScene is handed the bar and the label through its fields, so both must be built
        // first.
        var loading = canvas.GameObject.AddComponent<LoadingScene>();
        loading.sliderBar = fill;
        loading.loadingText = percent;
        return scene;
    }

    /// <summary>Ground, a crate, a ball and a post under the sun, seen from behind and above.</summary>
    public static GameObject Game(Engine engine)
    {
        // Holds no GameManager or UIManager, so the look record check in GameStart returns early
        // on this scene.
        var scene = GameObject.CreateTemplate(engine, "Game");
        var camera = Child(scene, "Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 7f, -9f);
        // The direction runs from the camera at (0, 7, -9) to the point (0, 0.5, 4), among the
        // objects; moving the camera means working it out again.
        camera.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0f, -6.5f, 13f));
        camera.fieldOfView = 55f;

        // The ground's top lies at height 0: its centre is at -0.2 and it is 0.4 thick. Crate and
        // Post stand on it with their centres at half their height, 0.7 of 1.4 and 1.3 of 2.6.
        Solid(scene, "Ground", Primitives.Box(new Vector3(14f, 0.4f, 30f)), new Color(0.47f, 0.74f, 0.42f), new Vector3(0f, -0.2f, 6f), shadow: false);
        Solid(scene, "Crate", Primitives.Box(new Vector3(1.4f, 1.4f, 1.4f)), new Color(0.86f, 0.56f, 0.26f), new Vector3(-2.2f, 0.7f, 3f), shadow: true);
        Solid(scene, "Ball", Primitives.Icosphere(0.8f), new Color(0.9f, 0.3f, 0.3f), new Vector3(1.8f, 1.6f, 4.5f), shadow: true);
        Solid(scene, "Post", Primitives.Cylinder(0.35f, 2.6f), new Color(0.35f, 0.55f, 0.95f), new Vector3(0.2f, 1.3f, 8f), shadow: true);
        return scene;
    }

    /// <summary>
    /// The new object keeps its local transform under the parent, so positions set afterwards are
    /// relative to it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(parent.Engine, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static void Solid(GameObject scene, string name, Mesh mesh, Color color, Vector3 position, bool shadow)
    {
        var obj = Child(scene, name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.materials = [new Material(name, color)];
        renderer.blobShadow = shadow;
    }

    /// <summary>
    /// Position is the offset from the anchors; size adds to the span between them, so it is the
    /// full size when both anchors are the same point.
    /// </summary>
    private static UIRect Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = Child(parent.GameObject, name);
        var rect = obj.AddComponent<UIRect>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static UIImage Image(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Rect(parent, name, anchorMin, anchorMax, position, size).GameObject.AddComponent<UIImage>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Anchored to the middle of the parent, so position counts from the centre, with positive y
    /// upwards.
    /// </summary>
    private static UIText Text(Component parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size).GameObject.AddComponent<UIText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
