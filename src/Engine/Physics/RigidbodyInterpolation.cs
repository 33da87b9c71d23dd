namespace Engine.Physics;

/// <summary>Whether a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>Before drawing, the transform shows the pose between the last two steps that the clock has reached.</summary>
    Interpolate,
}
