namespace Stillblade.Game;

/// <summary>One sword look: its name and how to draw it.</summary>
internal sealed record SwordDesign(string Name, Action<SwordSketch> Draw);
