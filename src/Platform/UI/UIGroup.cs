namespace Stillblade.Platform;

/// <summary>
/// Settings shared by a whole branch of the screen layout: an alpha multiplied into everything
/// drawn under it, whether its buttons and fields can be used, and whether it takes the pointer at
/// all (when it does not, presses go through to what lies below).
/// </summary>
public sealed class UIGroup : Component
{
    /// <summary>0 (invisible) to 1, multiplied with the alpha of the groups above unless <see cref="ignoreParentGroups"/>.</summary>
    public float alpha = 1f;

    /// <summary>When false, buttons and fields under the group still block the pointer but do nothing.</summary>
    public bool interactable = true;

    /// <summary>When false, nothing under the group is hit by the pointer.</summary>
    public bool blocksRaycasts = true;

    /// <summary>The group's settings replace those of the groups above instead of combining with them.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether buttons and fields on <paramref name="obj"/> may be used, as far as the groups on it and above it say.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var transform = obj.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.GameObject.GetComponent<UIGroup>() is { Enabled: true } group)
            {
                if (!group.interactable)
                {
                    return false;
                }

                if (group.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    internal static float ApplyAlpha(GameObject obj, float inherited)
    {
        if (obj.GetComponent<UIGroup>() is not { Enabled: true } group)
        {
            return inherited;
        }

        var own = float.IsFinite(group.alpha) ? Math.Clamp(group.alpha, 0f, 1f) : 0f;
        return group.ignoreParentGroups ? own : inherited * own;
    }

    internal static bool BlocksRaycasts(GameObject obj) => obj.GetComponent<UIGroup>() is not { Enabled: true, blocksRaycasts: false };
}
