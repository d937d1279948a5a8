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
        // Its own camera draws it and no other does: every part of it shares its layer.
        ShareLayer(Transform, GameObject.Layer);
        SkinDressing.Wear(this, skinChose, SkinDressing.StoredSkin(Engine), ref playerAnimator, ref swordMesh);
    }

    public void UpdatePlayerSkinWeapon()
    {
        SkinDressing.Wear(this, skinChose, SkinDressing.StoredSkin(Engine), ref playerAnimator, ref swordMesh);
        SkinDressing.ShowWeapons(swordMesh);
    }

    private static void ShareLayer(Transform part, int layer)
    {
        part.GameObject.Layer = layer;
        for (var i = 0; i < part.ChildCount; i++)
        {
            ShareLayer(part.GetChild(i), layer);
        }
    }
}
