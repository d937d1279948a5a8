using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The colours of one character's clothes and skin.</summary>
internal sealed record Outfit(string Name, Color Skin, Color Hair, Color Shirt, Color Sleeves, Color Hands, Color Pants, Color Shoes)
{
    public Color Eyes { get; init; } = new(0.08f, 0.08f, 0.1f);

    public Color Belt { get; init; } = new(0.18f, 0.12f, 0.08f);
}
