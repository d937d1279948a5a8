/*
 * Builds one crowded screen, runs the same 200 frames twice and measures the bytes allocated in
 * the second run only. The first run takes the one-time costs such as compiled code and grown
 * buffers. At 1/60 s a run lasts 3.3 s, so the looping state wraps in both.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

/// <summary>Frames of input, pointer routing, screen animation and draw collection create no garbage once warmed up.</summary>
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void A_busy_screen_frame_allocates_nothing()
    {
        var (engine, input, canvas) = Create();
        for (var i = 0; i < 40; i++)
        {
            var panel = canvas.AddBox($"Panel{i}", new(100f + (i * 20f), 1000f + (i * 10f)), new(150f, 80f));
            panel.With<UIImage>();
            panel.AddFill("Label").With<UIText>().text = "COINS";
            if (i % 4 == 0)
            {
                panel.With<UIButton>();
            }
        }

        var area = canvas.AddRect("StickArea", Vector2.Zero, new(1f, 0.4f), Vector2.Zero);
        var stick = area.With<Joystick>();
        stick.floating = true;
        stick.background = area.AddRect("Background", new(0.5f), new(0.5f), new(300f, 300f));
        stick.handle = stick.background.AddRect("Handle", new(0.5f), new(0.5f), new(120f, 120f));
        stick.handle.With<UIImage>();
        var animator = canvas.GameObject.AddComponent<ScreenAnimator>();
        animator.layers.Add(new ScreenAnimatorLayer
        {
            defaultState = "Pulse",
            states =
            [
                new ScreenAnimatorState("Pulse", 1f, loop: true)
                {
                    tracks =
                    [
                        new ScreenTrack("Panel3", ScreenTrackProperty.Scale, new(0f, 1f), new(0.5f, Ease.OutBack, 1.2f), new(1f, 1f)),
                        new ScreenTrack("Panel5", ScreenTrackProperty.ImageAlpha, new(0f, 1f), new(1f, 0f)),
                    ],
                },
            ],
        });

        // Has room for all items from the start: growing the list during the measured frames would
        // count as garbage.
        var items = new List<UIDrawItem>(256);
        var screen = UIScreen.For(engine);
        // The point is inside the stick area, which is 768 units high, and below the lowest panel,
        // whose edge is at 960, so the stick gets the pointer.
        input.Press(Px(540f, 300f));
        void Frame(int i)
        {
            input.DragTo(Px(540f + (i % 30), 300f + (i % 7)));
            engine.Step(1f / 60f);
            items.Clear();
            screen.CollectDrawItems(items);
        }

        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(stick.isDrag);
        // 40 images and 40 texts make 80, so the stick's handle must be drawn too. Along with the
        // drag check, this shows that the frames did real work.
        Assert.True(items.Count > 80);
        Assert.Equal(0, allocated);
    }
}
