using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The character's looks, made by code: registers in the content library one template per skin
/// ("Prefabs/Skins/Skin0" ...) and one per sword ("Prefabs/Swords/Sword0" ...), so content (the
/// player prefab, the menu character) places them like any other template. The meshes are drawn
/// once per process and shared by every copy.
/// </summary>
public static class PlayerLooks
{
    public const string SkinPathPrefix = "Prefabs/Skins/Skin";
    public const string SwordPathPrefix = "Prefabs/Swords/Sword";

    /// <summary>The sprites of the shops' icons, rendered from the models when the window opens ("Icons/Skin0" ...).</summary>
    public const string SkinIconPrefix = "Icons/Skin";
    public const string SwordIconPrefix = "Icons/Sword";

    /// <summary>The layer of level objects the sword cuts (the ground stays on "Default" and is never cut).</summary>
    public const string CuttableLayerName = "Cuttable";
    public const int CuttableLayer = 8;

    /// <summary>The layer of the menus' showcase character, drawn by its own camera and by no other.</summary>
    /// <summary>
    /// The character's own layer: it collides with everything but the pieces of what it cut and
    /// enemies' limbs, so that it runs through the debris instead of riding up on it.
    /// </summary>
    public const string PlayerLayerName = "Player";
    public const int PlayerLayer = 11;

    public const string ShowcaseLayerName = "Showcase";
    public const int ShowcaseLayer = 21;

    private static readonly Lazy<SwordParts[]> Swords = new(() => [.. SwordCatalog.All.Select(SwordModel.Draw)]);
    private static readonly Lazy<Mesh[][]> Figures = new(() => [.. SkinCatalog.All.Select(FigureMeshes.Build)]);

    public static int SkinCount => SkinCatalog.All.Count;

    public static int SwordCount => SwordCatalog.All.Count;

    public static string SkinPath(int skin) => SkinPathPrefix + skin.ToString(CultureInfo.InvariantCulture);

    public static string SwordPath(int weapon) => SwordPathPrefix + weapon.ToString(CultureInfo.InvariantCulture);

    public static string SkinIcon(int skin) => SkinIconPrefix + skin.ToString(CultureInfo.InvariantCulture);

    public static string SwordIcon(int weapon) => SwordIconPrefix + weapon.ToString(CultureInfo.InvariantCulture);

    public static string SkinName(int skin) => SkinCatalog.All[skin].Name;

    public static string SwordName(int weapon) => SwordCatalog.All[weapon].Name;

    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.Layers.Add(ShowcaseLayerName, ShowcaseLayer);
        library.Layers.Add(PlayerLayerName, PlayerLayer);
        var engine = library.Engine;
        Physics.For(engine).IgnoreLayerCollision(PlayerLayer, LayerMask.PiecesLayer);
        Physics.For(engine).IgnoreLayerCollision(PlayerLayer, EnemyContent.LimbsLayer);

        // Built at their first load: a library whose scenes come from another one never builds its own.
        for (var w = 0; w < SwordCount; w++)
        {
            var sword = w;
            library.Register(SwordPath(w), () => SwordModel.Build(engine, Swords.Value[sword], "Sword" + sword.ToString(CultureInfo.InvariantCulture), 0));
        }

        // One controller for every skin of the library.
        var controller = new Lazy<AnimatorController>(HumanoidController.Build);
        for (var s = 0; s < SkinCount; s++)
        {
            var skin = s;
            var name = "Skin" + s.ToString(CultureInfo.InvariantCulture);
            library.Register(SkinPath(s), () => SkinModel.Build(engine, SkinCatalog.All[skin], Figures.Value[skin], Swords.Value, controller.Value, name));
        }
    }
}
