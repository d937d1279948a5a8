using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The showcase character of the menus: wears the stored skin and sword, never moves or cuts.</summary>
public sealed class UIPlayer : Component, IStart
{
    public Animator? playerAnimator;
    public SwordMesh[] swordMesh = [];
    public GameObject?[] skinChose = [];

    /// <summary>The camera that draws the showcase into the menus' picture; it stops once play starts, when no menu shows it.</summary>
    public Camera? showcaseCamera;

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

    /// <summary>Wears the stored skin and sword and draws again: a reveal after play shows the showcase.</summary>
    public void ShowAgain()
    {
        UpdatePlayerSkinWeapon();
        if (showcaseCamera is not null)
        {
            showcaseCamera.Enabled = true;
        }
    }

    /// <summary>No menu shows the showcase during play: its camera stops drawing until the next level load.</summary>
    public void StopShowing()
    {
        if (showcaseCamera is not null)
        {
            showcaseCamera.Enabled = false;
        }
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
