namespace Engine.Physics;

/// <summary>How a body is kept from passing through other colliders at speed.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found where the body ends each step; a fast body can pass through thin colliders.</summary>
    Discrete,

    /// <summary>Swept against static and kinematic colliders; discrete against other moving bodies.</summary>
    Continuous,

    /// <summary>Swept against static and kinematic colliders and against every other moving body.</summary>
    ContinuousDynamic,

    /// <summary>Treated like <see cref="ContinuousDynamic"/>.</summary>
    ContinuousSpeculative,
}
