using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// One skin: the colours of the figure's parts and what it wears. <see cref="Glow"/> colours the
/// parts that shine (a halo, a visor). <see cref="TwoSwords"/> puts a sword in the left hand too.
/// </summary>
internal sealed record SkinLook(string Name, Color Skin, Color Hair, Color Shirt, Color Pants, Color Shoes, Color Accent)
{
    public Hat Hat { get; init; }

    public Face Face { get; init; }

    public Back Back { get; init; }

    /// <summary>Sleeves reach the wrists (the forearms take the shirt's colour).</summary>
    public bool Sleeves { get; init; }

    /// <summary>Hands in the accent colour.</summary>
    public bool Gloves { get; init; }

    /// <summary>Shoulder pads in the accent colour.</summary>
    public bool Armour { get; init; }

    public bool TwoSwords { get; init; }

    /// <summary>Colours of the hat, the face piece and the back piece; the accent colour unless given.</summary>
    public Color? HatColor { get; init; }

    public Color? FaceColor { get; init; }

    public Color? BackColor { get; init; }

    public Color Eyes { get; init; } = new(0.08f, 0.08f, 0.1f);

    public Color Glow { get; init; } = new(1f, 0.9f, 0.4f);
}
