using Engine.Core;
using Game.Flow;

namespace Game.Table;

/// <summary>The state machine's frame: exactly one state's work, then the cue's pose while the balls rest.</summary>
public sealed partial class CueFSMController
{
    protected override void Update()
    {
        if (cueController is not { } cue || !MenuControllerGenerator.controller.IsAlive())
        {
            return;
        }

        if (GlobalGameInfo.CurrentMode == EGameMode.singleplayer)
        {
            cue.networkAllIsSleeping = true;
        }

        if (moveInTable)
        {
            cue.MoveInTable();
        }
        else if (moveBall)
        {
            cue.MoveBall();
        }
        else if (inMove)
        {
            cue.InMove();
        }

        if (cue.allIsSleeping)
        {
            cue.OnControlCue();
        }
    }
}
