using System.Numerics;

namespace Stillblade.Platform.Tests.UI;

/// <summary>Builds small screen layouts for tests.</summary>
internal static class UITestScene
{
    /// <summary>Half the reference screen: half a pixel per canvas unit and no bars, so pixels are easy to work out.</summary>
    public static readonly Vector2 HalfScreen = new(540f, 960f);

    public static Canvas AddCanvas(this Engine engine, string name = "Canvas") => new GameObject(engine, name).AddComponent<Canvas>();

    /// <summary>A child rectangle of <paramref name="parent"/> with the given anchors, size delta, anchored position and pivot.</summary>
    public static UIRect AddRect(this Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        var obj = new GameObject(parent.Engine, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A box of <paramref name="size"/> whose centre sits <paramref name="center"/> canvas units from the parent's bottom-left corner.</summary>
    public static UIRect AddBox(this Component parent, string name, Vector2 center, Vector2 size) =>
        parent.AddRect(name, Vector2.Zero, Vector2.Zero, size, center);

    /// <summary>A box filling its parent.</summary>
    public static UIRect AddFill(this Component parent, string name) => parent.AddRect(name, Vector2.Zero, Vector2.One, Vector2.Zero);

    public static T With<T>(this UIRect rect)
        where T : Component, new() => rect.GameObject.AddComponent<T>();

    /// <summary>The pixel on <see cref="HalfScreen"/> of a point given in canvas units from the canvas's bottom-left.</summary>
    public static Vector2 Px(float x, float y) => new Vector2(x, y) * 0.5f;

    /// <summary>An engine with scripted input on <see cref="HalfScreen"/> and a canvas; one frame has run so the screen size is known.</summary>
    public static (Engine Engine, ScriptedInputSource Input, Canvas Canvas) Create()
    {
        var engine = TestEngine.Create();
        var input = ScriptedInputSource.Install(engine, HalfScreen);
        var canvas = engine.AddCanvas();
        engine.Step(1f / 60f);
        return (engine, input, canvas);
    }

    /// <summary>An engine with scripted input on <see cref="HalfScreen"/> and no screen layout.</summary>
    public static (Engine Engine, ScriptedInputSource Input, InputState State) CreateInput()
    {
        var engine = TestEngine.Create();
        var input = ScriptedInputSource.Install(engine, HalfScreen);
        return (engine, input, engine.Services.Require<InputState>());
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    public static void AssertNear(ScreenRect expected, ScreenRect actual, float tolerance = 1e-3f)
    {
        Assert.True(
            Vector2.Distance(expected.Min, actual.Min) <= tolerance && Vector2.Distance(expected.Size, actual.Size) <= tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
