namespace Stillblade.LevelGen;

/// <summary>A folder of the level's root ("Ground", "Wave2", "Hostage1") and the objects in it.</summary>
public sealed class PlacedGroup(string name)
{
    public string Name { get; } = name;

    public bool Active { get; set; } = true;

    public List<PlacedObject> Objects { get; } = [];

    /// <summary>Adds <paramref name="placed"/> under a name unique in this group ("Crate", "Crate2", ...).</summary>
    public PlacedObject Add(PlacedObject placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        var name = placed.Name;
        for (var n = 2; Objects.Any(o => o.Name == name); n++)
        {
            name = placed.Name + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        placed.Name = name;
        placed.Path = Name + "/" + name;
        Objects.Add(placed);
        return placed;
    }
}
