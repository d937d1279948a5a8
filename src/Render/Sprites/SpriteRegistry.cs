using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// Textures by sprite name: the pictures made at start-up and the icons rendered from models
/// (all stored top row first, so every sprite draws the same way up).
/// Owns them and unloads them when disposed (before the window closes).
/// </summary>
public sealed class SpriteRegistry : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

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

    /// <summary>Uploads <paramref name="image"/> as the sprite <paramref name="name"/> (replacing any) and unloads the image.</summary>
    public Texture2D AddImage(string name, Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Remove(name);
        textures[name] = texture;
        return texture;
    }

    public void Remove(string name)
    {
        if (!textures.Remove(name, out var old))
        {
            return;
        }

        Raylib.UnloadTexture(old);
    }

    public void Dispose()
    {
        foreach (var name in textures.Keys.ToArray())
        {
            Remove(name);
        }
    }
}
