using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>Small scenes for drawing tests: coloured meshes, a camera looking at a point, and the pixel a world point lands on.</summary>
internal static class TestScene
{
    public static MeshRenderer Add(Engine engine, string name, Mesh mesh, Platform.Color color, Vector3 position, bool blobShadow = false)
    {
        var obj = new GameObject(engine, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.materials = [new Platform.Material(name, color)];
        renderer.blobShadow = blobShadow;
        return renderer;
    }

    public static Camera AddCamera(Engine engine, Vector3 position, Vector3 target, float fieldOfView = 60f)
    {
        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = MathUtil.LookRotation(target - position, Vector3.UnitY);
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>The pixel where the camera shows a world point (the camera counts rows from the bottom), kept inside the shot.</summary>
    public static Raylib_cs.Color Pixel(Capture shot, Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world, new Vector2(shot.Width, shot.Height));
        var x = Math.Clamp((int)screen.X, 0, shot.Width - 1);
        var y = Math.Clamp(shot.Height - 1 - (int)screen.Y, 0, shot.Height - 1);
        return shot[x, y];
    }
}
