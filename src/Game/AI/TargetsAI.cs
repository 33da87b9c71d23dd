using Engine.Core;
using Game.Flow;
using Game.Relay;
using Game.Table;

namespace Game.AI;

/// <summary>
/// The table's pocket aim points for the computer opponent, one per pocket. In a game against the
/// computer it hands itself to the relay's computer opponent; in any other game it removes itself.
/// </summary>
public sealed class TargetsAI : Behaviour
{
    public Target[] targets = [];

    protected override void Awake()
    {
        if (!MenuControllerGenerator.controller.IsAlive())
        {
            return;
        }

        if (GlobalGameInfo.CurrentMode != EGameMode.singleplayer)
        {
            Destroy(this);
            return;
        }

        if (ServerController.logicAI is LogicAI logicAI)
        {
            logicAI.targetsAI = this;
        }
    }
}
