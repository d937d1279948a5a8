/*
 * Checks that a mouse click whose press and release both arrive between two input samples still
 * fires a button once. The test runs on the fixture's window thread, where it builds a full-canvas
 * button, has SendClick inject a real click through a second X connection, polls the window's
 * events once and then steps the engine. The native imports bind the Xlib and XTest calls that
 * SendClick makes, so the test needs an X server.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed partial class WindowInputTests(WindowFixture window)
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
            // Stretched over the whole canvas, the button lies under (160, 120), the middle of the
            // fixture's 320 x 240 window.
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
            // The count is read after a second step, so a click that fired again there would fail
            // the test.
            engine.Step(1f / 60f);
            return (count, source.RecoveredClicks);
        });

        Assert.Equal((1, 1), clicks);
    }

    // A real click through the X test extension, as a touchpad tap or xdotool makes it: the press
    // grabs the pointer for the window's own client, so only raw events can reveal the release.
    private static void SendClick(IntPtr window, int x, int y)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        // XTest moves the pointer in root coordinates, so the point inside the window is
        // translated first.
        _ = XTranslateCoordinates(display, window, XDefaultRootWindow(display), x, y, out var rootX, out var rootY, out _);
        _ = XTestFakeMotionEvent(display, -1, rootX, rootY, 0);
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        // Waits until the server has handled the requests, so the click has been made before the
        // caller polls; 0 keeps queued events.
        _ = XSync(display, 0);
        _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
