namespace Stillblade.Platform;

/// <summary>
/// How a surface looks: a colour (multiplied with vertex colours and the texture), an optional
/// texture by sprite name, an emission colour added on top of the lighting, and whether it is a
/// cut material (the colour of faces opened by the mesh slicer). Materials are shared assets:
/// instantiate never copies them.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color)
        : this(name)
    {
        Color = color;
    }

    public string Name { get; set; }

    public Color Color
    {
        get;
        set => field = CheckFinite(value, nameof(Color));
    } = Color.White;

    /// <summary>Sprite name of the texture (made by the renderer's sprite factory), or null for none.</summary>
    public string? Texture { get; set; }

    /// <summary>Light the surface gives off by itself; black for none.</summary>
    public Color Emission
    {
        get;
        set => field = CheckFinite(value, nameof(Emission));
    } = Color.Black;

    /// <summary>Marks the material of cut faces; the renderer lights them softly so they read as an inside.</summary>
    public bool IsCut { get; set; }

    public override string ToString() => $"Material '{Name}'";

    private Color CheckFinite(Color value, string what)
    {
        if (!float.IsFinite(value.R) || !float.IsFinite(value.G) || !float.IsFinite(value.B) || !float.IsFinite(value.A))
        {
            throw new ArgumentException($"{what} of material '{Name}' must be finite, got {value}.", what);
        }

        return value;
    }
}
