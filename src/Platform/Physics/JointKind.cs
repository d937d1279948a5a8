namespace Stillblade.Platform;

/// <summary>How a <see cref="CharacterJoint"/> lets its body turn against the connected one.</summary>
public enum JointKind
{
    /// <summary>A shoulder, hip or neck: its axis swings within a cone and twists within a range.</summary>
    BallSocket,

    /// <summary>An elbow or knee: it turns about its axis only, between two angles.</summary>
    Hinge,
}
