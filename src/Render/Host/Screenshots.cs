using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>Writes PNGs of the window at given real times, to full paths (the library's own screenshot keeps only the file name).</summary>
internal sealed class Screenshots(IReadOnlyList<(double Seconds, string Path)> due, PlatformLog log)
{
    private int next;

    public bool AllTaken => next >= due.Count;

    public void TakeDue(double realTime)
    {
        while (next < due.Count && due[next].Seconds <= realTime)
        {
            Take(due[next].Path);
            next++;
        }
    }

    private void Take(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            log.Error($"Could not write the screenshot '{path}'.");
        }
    }
}
