namespace Stillblade.LevelGen;

/// <summary>The tags and layers that level dressing uses and the checks read.</summary>
public static class LevelTags
{
    public const string Ground = "Ground";

    public const string Cuttable = "Cuttable";

    /// <summary>The physics layer of crates and barrels; the player's cuttable mask must hold it.</summary>
    public const int CuttableLayer = 8;
}
