using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// Which framebuffer GL draws into now. The library's own query answers 0 inside a render texture
/// on this build, so the bound one is read straight from GL through the library's loader.
/// </summary>
internal static unsafe class BoundFramebuffer
{
    private const int GlDrawFramebufferBinding = 0x8CA6;

    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv = Load();

    public static uint Current()
    {
        if (GetIntegerv == null)
        {
            return Rlgl.GetActiveFramebuffer();
        }

        var id = 0;
        GetIntegerv(GlDrawFramebufferBinding, &id);
        return (uint)id;
    }

    // The loader keeps each GL entry point in an exported variable; null when it is not there.
    private static delegate* unmanaged<int, int*, void> Load()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ||
            !NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var slot))
        {
            return null;
        }

        return (delegate* unmanaged<int, int*, void>)Marshal.ReadIntPtr(slot);
    }
}
