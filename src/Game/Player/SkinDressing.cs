using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Shows one skin model of a character and collects its animator and sword hands.</summary>
internal static class SkinDressing
{
    public static int StoredSkin(Engine engine) => engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.SkinSelect, 0);

    public static int StoredWeapon(Engine engine) => engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.WeaponSelect, 0);

    /// <summary>
    /// Hides every skin model and shows entry <paramref name="index"/>; an index without a model
    /// (a stale save, a skin missing from the content) shows the first model instead and says so,
    /// rather than leaving the character invisible. Returns the skin shown, or null when there is none.
    /// </summary>
    public static GameObject? Wear(Component owner, GameObject?[] skins, int index, ref Animator? animator, ref SwordMesh[] hands)
    {
        foreach (var skin in skins)
        {
            skin?.SetActive(false);
        }

        if (Pick(owner, skins, index, "skin") is not { } chosen)
        {
            return null;
        }

        chosen.SetActive(true);
        animator = ActiveParts<Animator>(chosen).FirstOrDefault() ?? animator;
        hands = [.. ActiveParts<SwordMesh>(chosen)];
        return chosen;
    }

    /// <summary>
    /// The <typeparamref name="T"/> components on <paramref name="root"/> and on those of its
    /// descendants that are switched on themselves, in hierarchy order. It goes by the objects'
    /// own switches rather than by what is active in the scene, so it also works while the
    /// character is being created (its children are not yet counted as active then).
    /// </summary>
    public static IEnumerable<T> ActiveParts<T>(GameObject root)
        where T : class
    {
        if (!root.ActiveSelf)
        {
            yield break;
        }

        foreach (var found in root.GetComponents<T>())
        {
            yield return found;
        }

        foreach (var child in root.Transform.Children)
        {
            foreach (var found in ActiveParts<T>(child.GameObject))
            {
                yield return found;
            }
        }
    }

    /// <summary>Entry <paramref name="index"/> of <paramref name="models"/>, or the first model with a warning when that entry is missing.</summary>
    public static GameObject? Pick(Component owner, GameObject?[] models, int index, string what)
    {
        if (index >= 0 && index < models.Length && models[index] is { } chosen)
        {
            return chosen;
        }

        var fallback = Array.Find(models, model => model is not null);

        // The playing character and the menus' showcase both wear the stored number: say it once.
        var said = owner.Engine.Services.Get<StaleNumbersSaid>() ?? new StaleNumbersSaid();
        owner.Engine.Services.Set(said);
        if (!said.Keys.Add((what, index)))
        {
            return fallback;
        }

        owner.Log.Warning(fallback is null
            ? $"{owner.GetType().Name} on '{owner.Transform.PathFromRoot()}' has no {what} models to show ({what} {index} was asked for)."
            : $"{owner.GetType().Name} on '{owner.Transform.PathFromRoot()}' has no {what} model {index} (it has {models.Length}); showing '{fallback.Name}' instead.");
        return fallback;
    }

    /// <summary>Every hand shows the stored sword.</summary>
    public static void ShowWeapons(SwordMesh[] hands)
    {
        foreach (var hand in hands)
        {
            if (hand is not null && hand.IsAlive())
            {
                hand.UpdateWeapon();
            }
        }
    }

    /// <summary>The stored numbers without a model already reported in this run.</summary>
    private sealed class StaleNumbersSaid
    {
        public HashSet<(string What, int Index)> Keys { get; } = [];
    }
}
