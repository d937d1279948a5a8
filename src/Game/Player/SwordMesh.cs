using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>A hand that holds a sword: one model per weapon number, the stored one shown.</summary>
public sealed class SwordMesh : Component, IStart
{
    public GameObject?[] swordsMesh = [];
    public GameObject? currentWeapon;

    public void Start() => UpdateWeapon();

    public void UpdateWeapon()
    {
        var w = Engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.WeaponSelect, 0);
        foreach (var model in swordsMesh)
        {
            model?.SetActive(false);
        }

        if (w >= 0 && w < swordsMesh.Length && swordsMesh[w] is { } chosen)
        {
            chosen.SetActive(true);
            currentWeapon = chosen;
        }
        else
        {
            Log.Warning($"{this} has no sword model for weapon {w}.");
        }
    }
}
