using System.Numerics;
using System.Runtime.InteropServices;

namespace Stillblade.Render;

/// <summary>
/// Counts presses and releases of the left mouse button through a second X connection, from the
/// input extension's raw events on the root window. The library samples the button once a frame,
/// so a tap whose press and release fall inside one frame would be lost. Plain button events
/// cannot catch it: a press grabs the pointer for the window's own client, which then gets the
/// release alone; raw events reach every client that asks, grab or not. They carry no position,
/// so the pointer is read from the game window when they are drained.
/// </summary>
internal sealed unsafe partial class X11ClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    private readonly byte* buffer;
    private readonly int opcode;
    private IntPtr display;

    private X11ClickWatcher(IntPtr display, IntPtr window, int opcode, byte* buffer)
    {
        this.display = display;
        this.opcode = opcode;
        this.buffer = buffer;
        Window = window;
    }

    /// <summary>Presses of the left button seen by the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Releases of the left button seen by the last <see cref="Drain"/>.</summary>
    public int Releases { get; private set; }

    /// <summary>The X id of the game window.</summary>
    public IntPtr Window { get; }

    /// <summary>
    /// Watches for the top-level window named <paramref name="title"/> (the caller gives the window a
    /// title no other window has); null where that cannot be done (no X, no input extension 2.2,
    /// another platform).
    /// </summary>
    public static X11ClickWatcher? TryCreate(string title)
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
            if (window == IntPtr.Zero || !SelectRawButtons(display, out var opcode))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            return new X11ClickWatcher(display, window, opcode, (byte*)NativeMemory.AllocZeroed(EventSize));
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Counts the raw left-button events that arrived since the last drain.</summary>
    public void Drain()
    {
        Presses = 0;
        Releases = 0;
        if (display == IntPtr.Zero)
        {
            return;
        }

        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, buffer);

            // XGenericEventCookie: type at 0, extension at 32, evtype at 36 (64-bit layout).
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + 32) != opcode || XGetEventData(display, buffer) == 0)
            {
                continue;
            }

            var evtype = *(int*)(buffer + 36);
            var data = *(byte**)(buffer + 48);

            // XIRawEvent: the button is its detail, at 56.
            if (data is not null && *(int*)(data + 56) == 1)
            {
                Presses += evtype == RawButtonPress ? 1 : 0;
                Releases += evtype == RawButtonRelease ? 1 : 0;
            }

            XFreeEventData(display, buffer);
        }
    }

    /// <summary>Where the pointer is over the game window, in pixels from its top-left.</summary>
    public Vector2? PointerInWindow()
    {
        if (display == IntPtr.Zero || XQueryPointer(display, Window, out _, out _, out _, out _, out var x, out var y, out _) == 0)
        {
            return null;
        }

        return new Vector2(x, y);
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

    private static bool SelectRawButtons(IntPtr display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return false;
        }

        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0)
        {
            return false;
        }

        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        var selected = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) == 0;
        _ = XFlush(display);
        return selected;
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

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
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
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int x, out int y, out uint mask);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
