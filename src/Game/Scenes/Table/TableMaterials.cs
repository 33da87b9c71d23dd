using Engine.Physics;

namespace Game.Scenes.Table;

/// <summary>
/// Physics materials of the table. Cloth and cushion frictions win over the balls' low friction;
/// the cushions' and the cloth's bounciness win over the balls' high one.
/// </summary>
public static class TableMaterials
{
    /// <summary>Ball on ball: little friction, lively bounce.</summary>
    public static PhysicsMaterial Ball() => new("Ball")
    {
        DynamicFriction = 0.03f,
        StaticFriction = 0.03f,
        Bounciness = 0.9f,
    };

    /// <summary>The cloth: sliding friction that turns a slide into a roll, rolling and spin resistance, no bounce.</summary>
    public static PhysicsMaterial Cloth() => new("Cloth")
    {
        DynamicFriction = 0.25f,
        StaticFriction = 0.25f,
        RollingFriction = 0.045f,
        SpinningFriction = 0.1f,
        Bounciness = 0f,
        FrictionCombine = PhysicsMaterialCombine.Maximum,
        BounceCombine = PhysicsMaterialCombine.Minimum,
    };

    /// <summary>The invisible lid over the playing area: it takes the bounce out of a ball that jumps.</summary>
    public static PhysicsMaterial Lid() => new("Lid")
    {
        DynamicFriction = 0f,
        StaticFriction = 0f,
        Bounciness = 0f,
        BounceCombine = PhysicsMaterialCombine.Minimum,
        FrictionCombine = PhysicsMaterialCombine.Minimum,
    };

    /// <summary>Cushion rubber: gives back about 70 % of a rolling ball's square hit.</summary>
    public static PhysicsMaterial Cushion() => new("Cushion")
    {
        DynamicFriction = 0.15f,
        StaticFriction = 0.15f,
        Bounciness = 0.76f,
        FrictionCombine = PhysicsMaterialCombine.Maximum,
        BounceCombine = PhysicsMaterialCombine.Minimum,
    };
}
