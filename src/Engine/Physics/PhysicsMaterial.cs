namespace Engine.Physics;

/// <summary>
/// Surface values of a collider: friction, bounciness and the rolling model. A contact combines
/// the values of its two materials with the stronger of their combine rules.
/// </summary>
public sealed class PhysicsMaterial
{
    private float bounciness;

    public PhysicsMaterial(string name = "Material")
    {
        Name = name;
    }

    /// <summary>The material of colliders that have none: friction 0.6, no bounce, no rolling resistance.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient while the surfaces slide over each other; may exceed 1.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Coulomb friction coefficient while the surfaces hardly slide.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Restitution 0..1: the share of the approach speed a contact gives back as separation speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Rolling resistance of a body resting on this surface: it slows a rolling body by
    /// this coefficient times the gravity pressing it on the surface, keeping it rolling.
    /// </summary>
    public float RollingFriction { get; set; }

    /// <summary>Resistance to spinning about the contact normal: a torque of this coefficient times the load times the lever to the contact.</summary>
    public float SpinningFriction { get; set; }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    internal static float Combine(float a, float b, PhysicsMaterialCombine ruleA, PhysicsMaterialCombine ruleB) =>
        (ruleA > ruleB ? ruleA : ruleB) switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
