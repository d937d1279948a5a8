namespace Stillblade.Platform;

/// <summary>
/// A set of physics layers as bits (bit n = layer n), with the table of named layers. The game's
/// own names ("Pieces" for cut debris, "Props" for released weapons and props) are built in; more
/// can be named at start-up with <see cref="SetLayerName"/>.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const int PiecesLayer = 9;
    public const int PropsLayer = 13;

    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>Every layer except "Ignore Raycast": what rays and overlaps test unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly string?[] Names = CreateNames();
    private static readonly Lock Gate = new();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty text when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>The mask of the named layers; an unknown name is an error, since it would silently match nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No physics layer is named '{name}'.", nameof(layerNames));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Names a layer (0 to 31). A name may belong to one layer only.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            var existing = NameToLayer(name);
            if (existing >= 0 && existing != layer)
            {
                throw new ArgumentException($"The layer name '{name}' already belongs to layer {existing}.", nameof(name));
            }

            Names[layer] = name;
        }
    }

    private static string?[] CreateNames()
    {
        var names = new string?[32];
        names[DefaultLayer] = "Default";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[PiecesLayer] = "Pieces";
        names[PropsLayer] = "Props";
        return names;
    }
}
