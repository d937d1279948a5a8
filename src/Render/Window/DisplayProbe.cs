using System.Runtime.InteropServices;

namespace Stillblade.Render;

/// <summary>
/// Asks the X server whether a display can be opened, because opening the window without one
/// crashes the process instead of failing. An X server with no clients left resets itself and
/// drops connections for a moment, so a probe connection is retried and, while the window opens,
/// held open (see <see cref="Hold"/>).
/// </summary>
public static partial class DisplayProbe
{
    private const int Attempts = 40;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(25);

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        using var held = Hold(out var why);
        return why;
    }

    /// <summary>
    /// Opens a connection to the display and keeps it until disposed, so the server cannot reset
    /// between this check and the window's own connection. <paramref name="why"/> says what failed.
    /// </summary>
    public static IDisposable Hold(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new Connection(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "no display: DISPLAY is not set (run ./play, which starts a virtual screen, or set DISPLAY)";
            return new Connection(IntPtr.Zero);
        }

        try
        {
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var display = XOpenDisplay(null);
                if (display != IntPtr.Zero)
                {
                    return new Connection(display);
                }

                Thread.Sleep(RetryDelay);
            }

            why = $"no display: the X display '{name}' cannot be opened";
        }
        catch (DllNotFoundException)
        {
            why = "no display: the X11 library (libX11.so.6) is not installed";
        }

        return new Connection(IntPtr.Zero);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }
}
