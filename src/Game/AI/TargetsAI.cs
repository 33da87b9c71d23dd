using Engine.Core;

namespace Game.AI;

/// <summary>The table's list of pocket aim points for the computer opponent, one per pocket.</summary>
public sealed class TargetsAI : Behaviour
{
    public Target[] targets = [];
}
