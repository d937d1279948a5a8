namespace Stillblade.Render;

/// <summary>Where the Debian font packages put the faces we draw with.</summary>
public sealed record FontFiles(string? Latin, string? LatinBold, string? Cjk)
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/";
    private const string Droid = "/usr/share/fonts/truetype/droid/";

    /// <summary>The installed faces; a missing file is null.</summary>
    public static FontFiles Installed() => new(
        Existing(DejaVu + "DejaVuSans.ttf"),
        Existing(DejaVu + "DejaVuSans-Bold.ttf"),
        Existing(Droid + "DroidSansFallbackFull.ttf") ?? Existing(Droid + "DroidSansFallback.ttf"));

    private static string? Existing(string path) => File.Exists(path) ? path : null;
}
