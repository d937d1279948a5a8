using System.Numerics;
using System.Runtime.InteropServices;

namespace Stillblade.Render;

/// <summary>
/// Sees every release of the left mouse button on the game window through a second X connection.
/// The library only samples the button once a frame, so a press and release inside one frame
/// would be lost; a release seen here that the library did not report is such a click.
/// (X lets only one client select presses on a window, but any number can select releases.)
/// </summary>
internal sealed unsafe partial class X11ReleaseWatcher : IDisposable
{
    private const int ButtonRelease = 5;
    private const long ButtonReleaseMask = 1L << 3;
    private const int EventSize = 192;

    private readonly List<Vector2> releases = new(8);
    private readonly byte* buffer;
    private IntPtr display;

    private X11ReleaseWatcher(IntPtr display, byte* buffer)
    {
        this.display = display;
        this.buffer = buffer;
    }

    /// <summary>Releases seen since the last <see cref="Drain"/>, in window pixels from the top-left.</summary>
    public IReadOnlyList<Vector2> Releases => releases;

    /// <summary>The X id of the game window once found, for tests.</summary>
    public IntPtr Window { get; private set; }

    /// <summary>
    /// Watches the top-level window named <paramref name="title"/> (the caller gives the window a
    /// title no other window has); null where that cannot be done (no X, another platform).
    /// </summary>
    public static X11ReleaseWatcher? TryCreate(string title)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            var window = Find(display, XDefaultRootWindow(display), title, depth: 3);
            if (window == IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            _ = XSelectInput(display, window, ButtonReleaseMask);
            _ = XFlush(display);
            return new X11ReleaseWatcher(display, (byte*)NativeMemory.AllocZeroed(EventSize)) { Window = window };
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    // Window managers put the client window inside frames of their own: look a few levels down.
    private static IntPtr Find(IntPtr display, IntPtr window, string title, int depth)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var matches = Marshal.PtrToStringUTF8(name) == title;
            _ = XFree(name);
            if (matches)
            {
                return window;
            }
        }

        if (depth == 0 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return IntPtr.Zero;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, ((IntPtr*)children)[i], title, depth - 1);
                if (found != IntPtr.Zero)
                {
                    return found;
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }

        return IntPtr.Zero;
    }

    /// <summary>Reads the pending X events into <see cref="Releases"/> (cleared first).</summary>
    public void Drain()
    {
        releases.Clear();
        if (display == IntPtr.Zero)
        {
            return;
        }

        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, buffer);

            // XButtonEvent: type at 0, x and y at 64 and 68, button at 84 (64-bit layout).
            if (*(int*)buffer == ButtonRelease && *(uint*)(buffer + 84) == 1)
            {
                releases.Add(new Vector2(*(int*)(buffer + 64), *(int*)(buffer + 68)));
            }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
            NativeMemory.Free(buffer);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, IntPtr window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);
}
