namespace Engine.Physics;

/// <summary>
/// How the values of two touching materials combine. When the two materials ask for different
/// rules, the later one in this list wins (Average, then Minimum, Multiply, Maximum).
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
