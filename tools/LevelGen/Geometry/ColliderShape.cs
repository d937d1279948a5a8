using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>
/// One collider of a level measured as a box, with what the checks need to know about it: the
/// placed object it belongs to (<see cref="Unit"/>), whether it is a trigger, and whether it is
/// static (no rigid body on its object or above it).
/// </summary>
public readonly record struct ColliderShape(SolidBox Box, Collider Collider, GameObject Unit, bool IsTrigger, bool IsStatic)
{
    public GameObject Owner => Collider.GameObject;

    public bool IsGround => Owner.CompareTag(LevelTags.Ground) || Unit.CompareTag(LevelTags.Ground);

    public bool IsCuttable => Owner.CompareTag(LevelTags.Cuttable) || Owner.Layer == LevelTags.CuttableLayer;

    /// <summary>Solid, static and neither ground nor cuttable: something the character must walk around.</summary>
    public bool IsObstacle => !IsTrigger && IsStatic && !IsGround && !IsCuttable;
}
