namespace Stillblade.Render;

/// <summary>Placeholder until the window and renderer land.</summary>
internal static class RenderInfo
{
    public const string Library = "Raylib-cs";
}
