using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>One village: three building slots, each a list of variants (index 0 is the unbuilt plot).</summary>
public sealed class Village : Component
{
    public List<GameObject?> building1 = [];
    public List<GameObject?> building2 = [];
    public List<GameObject?> building3 = [];
    public List<Sprite?> building1sprites = [];
    public List<Sprite?> building2sprites = [];
    public List<Sprite?> building3sprites = [];

    /// <summary>The variants of slot 1, 2 or 3; empty for any other slot.</summary>
    public List<GameObject?> Slot(int slot) => slot switch
    {
        1 => building1,
        2 => building2,
        3 => building3,
        _ => [],
    };

    public List<Sprite?> SlotSprites(int slot) => slot switch
    {
        1 => building1sprites,
        2 => building2sprites,
        3 => building3sprites,
        _ => [],
    };

    /// <summary>Shows variant <paramref name="variant"/> of a slot and hides the others.</summary>
    public GameObject? ShowOnly(int slot, int variant)
    {
        var variants = Slot(slot);
        foreach (var each in variants)
        {
            each?.SetActive(false);
        }

        return Activate(slot, variant);
    }

    /// <summary>Activates one variant of a slot, leaving the others as they are.</summary>
    public GameObject? Activate(int slot, int variant)
    {
        var variants = Slot(slot);
        if (variant < 0 || variant >= variants.Count || variants[variant] is not { } chosen)
        {
            return null;
        }

        chosen.SetActive(true);
        return chosen;
    }

    /// <summary>Only the unbuilt plots show.</summary>
    public void ResetVillage()
    {
        for (var slot = 1; slot <= 3; slot++)
        {
            ShowOnly(slot, 0);
        }
    }
}
