namespace Stillblade.Platform;

/// <summary>What the pieces of a cut character become.</summary>
public enum SliceRagdollMode
{
    /// <summary>One body per side of the cut, holding that side's limbs in their places.</summary>
    Halves,

    /// <summary>One body per limb piece, so the limbs scatter.</summary>
    Limbs,
}
