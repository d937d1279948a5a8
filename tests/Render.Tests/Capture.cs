using Raylib_cs;

namespace Stillblade.Render.Tests;

/// <summary>Draws into an off-screen target of a known size and reads the pixels back, top row first.</summary>
internal sealed class Capture
{
    private readonly Raylib_cs.Color[] pixels;

    private Capture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Raylib_cs.Color this[int x, int y] => pixels[(y * Width) + x];

    public static unsafe Capture Draw(int width, int height, Action<int, int> draw, string? savePath = null)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            draw(width, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(&image);
            if (savePath is not null)
            {
                Raylib.ExportImage(image, savePath);
            }

            return FromImage(image);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The pixels of a sprite, drawn at its own size onto a clear background; the sprite is removed afterwards.</summary>
    public static Capture Sprite(SpriteRegistry sprites, string name)
    {
        var texture = sprites.Get(name);
        try
        {
            return Draw(texture.Width, texture.Height, (w, h) =>
            {
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                Raylib.DrawTexture(texture, 0, 0, Raylib_cs.Color.White);
            });
        }
        finally
        {
            sprites.Remove(name);
        }
    }

    /// <summary>The pixels of a PNG file.</summary>
    public static unsafe Capture FromFile(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable picture");
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        return FromImage(image);
    }

    /// <summary>Reads and unloads <paramref name="image"/>.</summary>
    private static unsafe Capture FromImage(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        var copy = new Raylib_cs.Color[image.Width * image.Height];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = colors[i];
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return new Capture(image.Width, image.Height, copy);
    }

    /// <summary>Every pixel, top row first.</summary>
    public ReadOnlySpan<Raylib_cs.Color> Pixels => pixels;

    /// <summary>Pixels in the rectangle for which <paramref name="match"/> holds.</summary>
    public int Count(Func<Raylib_cs.Color, bool> match, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        x1 = x1 < 0 ? Width : x1;
        y1 = y1 < 0 ? Height : y1;
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(this[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    public static bool Reddish(Raylib_cs.Color c) => c.R > 60 && c.R > c.G * 2 && c.R > c.B * 2;

    public static bool Bluish(Raylib_cs.Color c) => c.B > 60 && c.B > c.R * 2 && c.B > c.G * 2;

    /// <summary>Where screenshots of tests go, so a person can look at them.</summary>
    public static string ArtifactPath(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name);
    }
}
