namespace Stillblade.Platform;

/// <summary>
/// A blend for one pair of views, named by their scene objects; an empty name or "*" matches any
/// view (and for <see cref="from"/>, also no view at all).
/// </summary>
public sealed class CameraCustomBlend
{
    public const string AnyView = "*";

    public string from = AnyView;
    public string to = AnyView;
    public CameraBlend blend = CameraBlend.Default;

    public bool Matches(VirtualCamera? previous, VirtualCamera next) =>
        NameMatches(from, previous) && NameMatches(to, next);

    private static bool NameMatches(string pattern, VirtualCamera? view) =>
        string.IsNullOrEmpty(pattern) || pattern == AnyView || (view is not null && view.Name == pattern);
}
