namespace Stillblade.Platform;

// Contact callbacks a component opts into. They arrive on the game thread after each physics
// step, on the components of the collider's own object and of the object that owns its rigid body.

/// <summary>The first fixed step two solid colliders touch (one of them on a non-kinematic rigid body).</summary>
public interface ICollisionEnter
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Every later fixed step while two solid colliders keep touching and one of their bodies is awake.</summary>
public interface ICollisionStay
{
    void OnCollisionStay(Collision collision);
}

/// <summary>The fixed step two solid colliders stop touching. Not sent when one of them is disabled or destroyed.</summary>
public interface ICollisionExit
{
    void OnCollisionExit(Collision collision);
}

/// <summary>The first fixed step a trigger and another collider overlap (at least one of them on a rigid body).</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Every later fixed step while a trigger and another collider keep overlapping.</summary>
public interface ITriggerStay
{
    void OnTriggerStay(Collider other);
}

/// <summary>The fixed step a trigger and another collider stop overlapping. Not sent when one of them is disabled or destroyed.</summary>
public interface ITriggerExit
{
    void OnTriggerExit(Collider other);
}
