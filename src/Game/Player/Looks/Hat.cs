namespace Stillblade.Game;

/// <summary>What a skin wears on its head.</summary>
internal enum Hat
{
    None,
    Headband,
    Hood,
    Wizard,
    TopHat,
    Cowboy,
    Crown,
    Horned,
    Kabuto,
    Beanie,
    CatEars,
    BunnyEars,
    Halo,
    Mohawk,
    Pirate,
    Chef,
    Straw,
    Cap,
    Antenna,
    Knight,
}
