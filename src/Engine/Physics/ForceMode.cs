namespace Engine.Physics;

/// <summary>How a force or torque added to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (uses the mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next step (ignores the mass).</summary>
    Acceleration,

    /// <summary>An instant change of momentum (uses the mass or inertia).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores the mass).</summary>
    VelocityChange,
}
