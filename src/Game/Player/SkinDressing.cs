using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Shows one skin model of a character and collects its animator and sword hands.</summary>
internal static class SkinDressing
{
    public static int StoredSkin(Engine engine) => engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.SkinSelect, 0);

    /// <summary>
    /// Hides every skin model and shows entry <paramref name="index"/>. When that entry is
    /// missing the previous animator and hands are kept. Returns the skin shown, or null.
    /// </summary>
    public static GameObject? Wear(GameObject?[] skins, int index, ref Animator? animator, ref SwordMesh[] hands)
    {
        foreach (var skin in skins)
        {
            skin?.SetActive(false);
        }

        if (index < 0 || index >= skins.Length || skins[index] is not { } chosen)
        {
            return null;
        }

        chosen.SetActive(true);
        animator = chosen.GetComponentInChildren<Animator>() ?? animator;
        hands = chosen.GetComponentsInChildren<SwordMesh>();
        return chosen;
    }
}
