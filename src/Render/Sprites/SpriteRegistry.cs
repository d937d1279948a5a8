using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// Textures by sprite name: the pictures made at start-up and the icons rendered from models
/// (stored top row first, so every sprite draws the same way up; live render targets, which the
/// renderer owns, are the one exception and say so).
/// Owns them and unloads them when disposed (before the window closes).
/// </summary>
public sealed class SpriteRegistry : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> borders = new(StringComparer.Ordinal);
    private readonly HashSet<string> live = new(StringComparer.Ordinal);

    public int Count => textures.Count;

    public IEnumerable<string> Names => textures.Keys;

    public bool TryGet(string? name, out Texture2D texture)
    {
        if (name is not null && textures.TryGetValue(name, out texture))
        {
            return true;
        }

        texture = default;
        return false;
    }

    public Texture2D Get(string name) =>
        textures.TryGetValue(name, out var texture) ? texture : throw new KeyNotFoundException($"No sprite is named '{name}'.");

    public bool Contains(string name) => textures.ContainsKey(name);

    /// <summary>
    /// The width in texture pixels of the edge that must not stretch (rounded corners), or 0 for a
    /// sprite that stretches as a whole.
    /// </summary>
    public int BorderOf(string name) => borders.TryGetValue(name, out var border) ? border : 0;

    /// <summary>
    /// Uploads <paramref name="image"/> as the sprite <paramref name="name"/> (replacing any) and
    /// unloads the image; a <paramref name="border"/> keeps that many pixels at each edge unstretched.
    /// </summary>
    public Texture2D AddImage(string name, Image image, int border = 0)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Remove(name);
        textures[name] = texture;
        if (border > 0)
        {
            borders[name] = border;
        }

        return texture;
    }

    /// <summary>
    /// Shows a texture that its drawer owns (a render target drawn every frame) as the sprite
    /// <paramref name="name"/>; it is stored bottom row first and never unloaded here.
    /// </summary>
    public void AddLiveTexture(string name, Texture2D texture)
    {
        Remove(name);
        textures[name] = texture;
        live.Add(name);
    }

    /// <summary>Whether the sprite is a live texture, stored bottom row first.</summary>
    public bool IsBottomRowFirst(string name) => live.Contains(name);

    public void Remove(string name)
    {
        if (!textures.Remove(name, out var old))
        {
            return;
        }

        borders.Remove(name);
        if (!live.Remove(name))
        {
            Raylib.UnloadTexture(old);
        }
    }

    public void Dispose()
    {
        foreach (var name in textures.Keys.ToArray())
        {
            Remove(name);
        }
    }
}
