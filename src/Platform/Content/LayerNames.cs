namespace Stillblade.Platform;

/// <summary>Physics layer names that templates may write instead of numbers; code adds its own.</summary>
public sealed class LayerNames
{
    private readonly Dictionary<string, int> layers = new(StringComparer.Ordinal)
    {
        ["Default"] = 0,
        ["Ignore Raycast"] = 2,
        ["Pieces"] = 9,
        ["Props"] = 13,
    };

    public IReadOnlyDictionary<string, int> All => layers;

    public void Add(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        layers[name] = layer;
    }

    public bool TryGet(string name, out int layer) => layers.TryGetValue(name, out layer);
}
