namespace Stillblade.Platform;

/// <summary>How a force or torque given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one fixed step, in newtons: dv = F dt / m.</summary>
    Force = 0,

    /// <summary>An instant impulse, in newton-seconds: dv = J / m.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity that ignores the mass: dv = v.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration over one fixed step that ignores the mass: dv = a dt.</summary>
    Acceleration = 5,
}
