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
        var w = SkinDressing.StoredWeapon(Engine);
        foreach (var model in swordsMesh)
        {
            model?.SetActive(false);
        }

        if (SkinDressing.Pick(this, swordsMesh, w, "sword") is { } chosen)
        {
            chosen.SetActive(true);
            currentWeapon = chosen;
        }
    }
}
