namespace Stillblade.Platform;

/// <summary>
/// Physics layer names that templates may write instead of numbers: the physics layer's own names
/// (<see cref="LayerMask"/>), plus names code adds for its content.
/// </summary>
public sealed class LayerNames
{
    private readonly Dictionary<string, int> added = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> All
    {
        get
        {
            var all = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var layer = 0; layer < 32; layer++)
            {
                var name = LayerMask.LayerToName(layer);
                if (name.Length > 0)
                {
                    all[name] = layer;
                }
            }

            foreach (var (name, layer) in added)
            {
                all[name] = layer;
            }

            return all;
        }
    }

    public void Add(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        added[name] = layer;
    }

    public bool TryGet(string name, out int layer)
    {
        if (added.TryGetValue(name, out layer))
        {
            return true;
        }

        layer = LayerMask.NameToLayer(name);
        return layer >= 0;
    }
}
