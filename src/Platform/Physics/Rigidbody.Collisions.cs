namespace Stillblade.Platform;

// Which other bodies this one does not touch.
public sealed partial class Rigidbody
{
    // Written on the game thread, between steps; the solver's threads only read them.
    private int collisionGroup;

    /// <summary>The joints on this body's object that hold it to another body now.</summary>
    internal readonly List<CharacterJoint> InternalJoints = [];

    /// <summary>
    /// Bodies that share a non-zero group never touch each other (the limbs of one ragdoll, which
    /// overlap where they meet); 0, the default, is no group. Take a fresh group from
    /// <see cref="PhysicsWorld.NewCollisionGroup"/>.
    /// </summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set => collisionGroup = value;
    }
}
