namespace Stillblade.Platform;

/// <summary>
/// How the pieces of a cut <see cref="SliceableCharacter"/> move: one body per side or per limb,
/// their mass, how fast the two sides part along the plane normal and how fast they tumble.
/// Without one the defaults apply.
/// </summary>
public sealed class SliceRagdoll : Component, IAwake
{
    public SliceRagdollMode mode = SliceRagdollMode.Halves;

    /// <summary>Mass of each limb piece; a side's body weighs the sum of its limbs.</summary>
    public float partMass = DefaultPartMass;

    /// <summary>Speed in metres per second at which each side leaves the plane, on top of the limb's own velocity.</summary>
    public float separationSpeed = DefaultSeparationSpeed;

    /// <summary>Spin given to each body, in radians per second about a random axis.</summary>
    public float tumbleSpeed = DefaultTumbleSpeed;

    /// <summary>Physics layer of the pieces.</summary>
    public int piecesLayer = LayerMask.PiecesLayer;

    /// <summary>A limb piece whose largest size is below this many metres can no longer be cut, so limbs never turn to crumbs.</summary>
    public float minPieceSize = DefaultMinPieceSize;

    public const float DefaultPartMass = 1f;
    public const float DefaultSeparationSpeed = 2.5f;
    public const float DefaultTumbleSpeed = 3f;
    public const float DefaultMinPieceSize = 0.25f;

    /// <summary>Authored values that would break the pieces are reported and replaced by the defaults.</summary>
    public void Awake()
    {
        if (!float.IsFinite(partMass) || partMass <= 0f)
        {
            Log.Error($"{this} ('{Transform.PathFromRoot()}'): partMass must be a finite number above 0, got {partMass}; using {DefaultPartMass}.");
            partMass = DefaultPartMass;
        }

        if (!float.IsFinite(separationSpeed) || separationSpeed < 0f)
        {
            Log.Error($"{this} ('{Transform.PathFromRoot()}'): separationSpeed must be a finite number of at least 0, got {separationSpeed}; using {DefaultSeparationSpeed}.");
            separationSpeed = DefaultSeparationSpeed;
        }

        if (!float.IsFinite(tumbleSpeed) || tumbleSpeed < 0f)
        {
            Log.Error($"{this} ('{Transform.PathFromRoot()}'): tumbleSpeed must be a finite number of at least 0, got {tumbleSpeed}; using {DefaultTumbleSpeed}.");
            tumbleSpeed = DefaultTumbleSpeed;
        }

        if (!float.IsFinite(minPieceSize) || minPieceSize < 0f)
        {
            Log.Error($"{this} ('{Transform.PathFromRoot()}'): minPieceSize must be a finite number of at least 0, got {minPieceSize}; using {DefaultMinPieceSize}.");
            minPieceSize = DefaultMinPieceSize;
        }

        if ((uint)piecesLayer > 31)
        {
            Log.Error($"{this} ('{Transform.PathFromRoot()}'): piecesLayer must be a layer from 0 to 31, got {piecesLayer}; using {LayerMask.PiecesLayer}.");
            piecesLayer = LayerMask.PiecesLayer;
        }
    }

    /// <summary>Copies the choice onto the body of a piece, so that the piece is cut the same way again.</summary>
    internal void CopyTo(SliceRagdoll other)
    {
        other.mode = mode;
        other.partMass = partMass;
        other.separationSpeed = separationSpeed;
        other.tumbleSpeed = tumbleSpeed;
        other.piecesLayer = piecesLayer;
        other.minPieceSize = minPieceSize;
    }
}
