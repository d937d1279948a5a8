using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The showcase character of the menus: wears the stored skin and sword, never moves or cuts.</summary>
public sealed class UIPlayer : Component, IStart
{
    public Animator? playerAnimator;
    public SwordMesh[] swordMesh = [];
    public GameObject?[] skinChose = [];

    public void Start()
    {
        var i = SkinDressing.StoredSkin(Engine);
        SkinDressing.Wear(skinChose, i, ref playerAnimator, ref swordMesh);
    }

    public void UpdatePlayerSkinWeapon()
    {
        var i = SkinDressing.StoredSkin(Engine);
        SkinDressing.Wear(skinChose, i, ref playerAnimator, ref swordMesh);
        foreach (var sword in swordMesh)
        {
            if (sword is not null && sword.IsAlive())
            {
                sword.UpdateWeapon();
            }
        }
    }
}
