/*
 * Times the UI's share of a frame, using one engine with a crowded canvas and one with none. Setup
 * builds the canvas through Box and leaves a scripted pointer pressed on it, which the drag
 * benchmark then moves before stepping. CollectDrawList works on the same engine without stepping
 * it, and reuses one list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench.UI;

/// <summary>
/// One frame of the screen UI with a HUD of 300 elements: pointer routing while the stick is
/// dragged, and collecting the draw list, against an engine frame with no UI.
/// </summary>
[MemoryDiagnoser]
public class ScreenUiBenchmarks
{
    private readonly List<UIDrawItem> items = new(1024);
    private Engine bare = null!;
    private Engine hud = null!;
    private ScriptedInputSource input = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        bare = new Engine();
        bare.Log.WriteToConsole = false;
        hud = new Engine();
        hud.Log.WriteToConsole = false;
        input = ScriptedInputSource.Install(hud, new Vector2(540f, 960f));
        var canvas = new GameObject(hud, "Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 100; i++)
        {
            // Ten columns by ten rows: i = 37 is column 7, row 3, centred at (730, 1100). A panel
            // with its label and icon is three elements, which makes the 300.
            var panel = Box(canvas.Transform, $"Panel{i}", new Vector2(100f + (i % 10 * 90f), 800f + (i / 10 * 100f)), new Vector2(80f, 80f));
            panel.GameObject.AddComponent<UIImage>();
            panel.GameObject.AddComponent<UIButton>();
            var label = Box(panel.Transform, "Label", new Vector2(40f, 20f), new Vector2(80f, 30f));
            label.GameObject.AddComponent<UIText>().text = "999";
            Box(panel.Transform, "Icon", new Vector2(40f, 60f), new Vector2(30f, 30f)).GameObject.AddComponent<UIImage>();
        }

        var area = Box(canvas.Transform, "Stick", new Vector2(540f, 300f), new Vector2(1080f, 600f));
        area.GameObject.AddComponent<Joystick>().floating = true;
        input.Press(new Vector2(270f, 150f));
        // Steps once with the pointer down, so the measured frames continue a drag and do not
        // begin one.
        hud.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EngineFrameWithoutUI() => bare.Step(1f / 60f);

    [Benchmark]
    public void FrameWithDraggedStickOverHud()
    {
        frame++;
        // The x position runs from 270 to 309 and then starts again, so the pointer has moved in
        // each measured frame.
        input.DragTo(new Vector2(270f + (frame % 40), 150f));
        hud.Step(1f / 60f);
    }

    [Benchmark]
    public int CollectDrawList()
    {
        // Clear keeps the list's capacity, so once it is large enough the list itself allocates
        // nothing; without it the items would pile up over the calls.
        items.Clear();
        UIScreen.For(hud).CollectDrawItems(items);
        return items.Count;
    }

    private static UIRect Box(Transform parent, string name, Vector2 center, Vector2 size)
    {
        // The new object joins its parent's engine, so the same helper serves the canvas and the
        // panels nested in it.
        var obj = new GameObject(parent.GameObject.Engine, name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }
}
