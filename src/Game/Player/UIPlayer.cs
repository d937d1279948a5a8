using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The showcase character of the menus: wears the stored skin and sword, never moves or cuts.</summary>
public sealed class UIPlayer : Component, IStart
{
    public Animator? playerAnimator;
    public SwordMesh[] swordMesh = [];
    public GameObject?[] skinChose = [];

    public void Start() => SkinDressing.Wear(this, skinChose, SkinDressing.StoredSkin(Engine), ref playerAnimator, ref swordMesh);

    public void UpdatePlayerSkinWeapon()
    {
        SkinDressing.Wear(this, skinChose, SkinDressing.StoredSkin(Engine), ref playerAnimator, ref swordMesh);
        SkinDressing.ShowWeapons(swordMesh);
    }
}
