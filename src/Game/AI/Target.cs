using Engine.Core;
using Engine.Physics;

namespace Game.AI;

/// <summary>A pocket aim point of the computer opponent, placed inside a pocket opening at ball-centre height.</summary>
public sealed class Target : Behaviour
{
    /// <summary>The pocket's volume, kept for the scene; the planner aims at the object's position.</summary>
    public Collider? targetCollider;
}
