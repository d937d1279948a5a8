namespace Stillblade.Platform;

/// <summary>Whether the drawn pose of a rigid body is blended between its last two fixed steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
}
