using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed unsafe partial class WindowInputTests(WindowFixture window)
{
    [Fact]
    public void A_click_pressed_and_released_within_one_frame_still_clicks_the_button()
    {
        var clicks = window.Run(() =>
        {
            var engine = TestEngine.Create();
            using var source = new WindowInputSource();
            InputState.Install(engine, source);
            var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
            var obj = new GameObject(engine, "Button");
            obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            obj.AddComponent<UIRect>().SetAnchors(Vector2.Zero, Vector2.One);
            obj.AddComponent<UIImage>();
            var count = 0;
            obj.AddComponent<UIButton>().onClick += () => count++;
            engine.Step(1f / 60f);

            // Both halves of the click reach the window before the library samples the button once.
            Assert.NotEqual(IntPtr.Zero, source.WindowId);
            SendClick(source.WindowId, 160, 120);
            Raylib.PollInputEvents();
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            return (count, source.RecoveredClicks);
        });

        Assert.Equal((1, 1), clicks);
    }

    private static unsafe void SendClick(IntPtr window, int x, int y)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        var buffer = stackalloc byte[192];
        foreach (var (type, mask) in new[] { (4, 1L << 2), (5, 1L << 3) })
        {
            new Span<byte>(buffer, 192).Clear();
            *(int*)buffer = type;
            *(IntPtr*)(buffer + 24) = display;
            *(IntPtr*)(buffer + 32) = window;
            *(int*)(buffer + 64) = x;
            *(int*)(buffer + 68) = y;
            *(uint*)(buffer + 84) = 1;
            *(int*)(buffer + 88) = 1;
            _ = XSendEvent(display, window, 0, mask, buffer);
        }

        _ = XSync(display, 0);
        _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(IntPtr display, IntPtr window, int propagate, long mask, byte* sent);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}
