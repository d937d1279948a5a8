namespace Stillblade.Platform;

/// <summary>
/// How a surface looks: a colour (multiplied with vertex colours and the texture), an optional
/// texture by sprite name, an emission colour added on top of the lighting, and whether it is a
/// cut material (the colour of faces opened by the mesh slicer). Materials are shared assets:
/// instantiate never copies them. One shared by every engine of the process is frozen
/// (<see cref="Freeze"/>), so no engine can change what another draws.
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

    public string Name
    {
        get;
        set => field = Writable(value);
    }

    public Color Color
    {
        get;
        set => field = Writable(CheckFinite(value, nameof(Color)));
    } = Color.White;

    /// <summary>Sprite name of the texture (made by the renderer's sprite factory), or null for none.</summary>
    public string? Texture
    {
        get;
        set => field = Writable(value);
    }

    /// <summary>Light the surface gives off by itself; black for none.</summary>
    public Color Emission
    {
        get;
        set => field = Writable(CheckFinite(value, nameof(Emission)));
    } = Color.Black;

    /// <summary>How tight the glint of the light on the surface is (around 20 to 80 for metal); 0 is matte.</summary>
    public float Shininess
    {
        get;
        set => field = Writable(float.IsFinite(value) && value >= 0f ? value : throw new ArgumentException($"Shininess of material '{Name}' must be 0 or more, got {value}.", nameof(value)));
    }

    /// <summary>Marks the material of cut faces; the renderer lights them softly so they read as an inside.</summary>
    public bool IsCut
    {
        get;
        set => field = Writable(value);
    }

    /// <summary>Whether the material refuses changes from now on.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Makes the material read-only (for materials held in statics); returns it.</summary>
    public Material Freeze()
    {
        IsFrozen = true;
        return this;
    }

    public override string ToString() => $"Material '{Name}'";

    private T Writable<T>(T value) =>
        IsFrozen ? throw new InvalidOperationException($"Material '{Name}' is shared by every engine and cannot be changed; make a new one.") : value;

    private Color CheckFinite(Color value, string what)
    {
        if (!float.IsFinite(value.R) || !float.IsFinite(value.G) || !float.IsFinite(value.B) || !float.IsFinite(value.A))
        {
            throw new ArgumentException($"{what} of material '{Name}' must be finite, got {value}.", what);
        }

        return value;
    }
}
