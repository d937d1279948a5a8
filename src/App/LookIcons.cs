using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

/// <summary>
/// The shop and reward icons of every skin and sword, rendered from the very models the
/// character wears once the window is open, so an icon always shows what the player gets.
/// </summary>
internal static class LookIcons
{
    public const int Size = 256;

    /// <summary>A skin seen from its front right and a little above, as it stands.</summary>
    private static readonly Quaternion SkinView = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.28f, -1f)), Vector3.UnitY);

    /// <summary>A sword seen from above its flat, the blade rising from the bottom left to the top right.</summary>
    private static readonly Quaternion SwordView = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.12f, -1f, 0.08f)), Vector3.Normalize(new Vector3(-1f, 0f, 1f)));

    /// <summary>A skin's icon shows the figure alone: its swords are the other tab's, and would shrink the figure to fit.</summary>
    private static void RenderFigure(IconRenderer icons, GameObject skin, string spriteName)
    {
        var hands = skin.GetComponentsInChildren<SwordMesh>(includeInactive: true);
        var shown = Array.ConvertAll(hands, hand => hand.GameObject.ActiveSelf);
        try
        {
            foreach (var hand in hands)
            {
                hand.GameObject.SetActive(false);
            }

            icons.RenderFramed(skin, SkinView, spriteName, Size);
        }
        finally
        {
            for (var i = 0; i < hands.Length; i++)
            {
                hands[i].GameObject.SetActive(shown[i]);
            }
        }
    }

    public static void RenderAll(Renderer renderer, SpriteRegistry sprites, ContentLibrary content)
    {
        var icons = new IconRenderer(renderer, sprites);
        for (var skin = 0; skin < PlayerLooks.SkinCount; skin++)
        {
            RenderFigure(icons, content.Load(PlayerLooks.SkinPath(skin)), PlayerLooks.SkinIcon(skin));
        }

        for (var sword = 0; sword < PlayerLooks.SwordCount; sword++)
        {
            icons.RenderFramed(content.Load(PlayerLooks.SwordPath(sword)), SwordView, PlayerLooks.SwordIcon(sword), Size);
        }
    }

    /// <summary>
    /// Reports, as warnings naming record and field, every look record of the game scene that
    /// points at a model or a picture the game does not have; the game still runs.
    /// </summary>
    public static void CheckRecords(Engine engine, ContentLibrary content, SpriteRegistry sprites)
    {
        var scene = content.Load(GameBootstrap.GameScene);
        var gm = scene.GetComponentInChildren<GameManager>(includeInactive: true);
        var ui = scene.GetComponentInChildren<UIManager>(includeInactive: true);
        if (gm is null || ui is null)
        {
            return;
        }

        foreach (var problem in LookRecordCheck.Check(gm.listSkinUnlockable, ui.weaponSpriteRewardList, key => HasSprite(sprites, key)))
        {
            engine.Log.Warning($"{GameBootstrap.GameScene}: {problem}");
        }
    }

    // The screen layer finds a key whole or by its last part ("Sprites/coin" is "coin").
    private static bool HasSprite(SpriteRegistry sprites, string key) =>
        sprites.Contains(key) || sprites.Contains(key[(key.LastIndexOf('/') + 1)..]);
}
