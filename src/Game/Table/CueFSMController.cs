using Engine.Core;
using Game.Relay;

namespace Game.Table;

/// <summary>
/// The cue's state machine: ball in hand (<see cref="moveInTable"/>), dragging the cue ball
/// (<see cref="moveBall"/>) or the normal aim-and-wait state (<see cref="inMove"/>); exactly one holds.
/// </summary>
public sealed partial class CueFSMController : Behaviour
{
    public CueController? cueController;
    public bool moveInTable;
    public bool moveBall;
    public bool inMove;

    public void setMoveInTable()
    {
        Log.Info("[cueFSMController] : Setting in table.");
        Set(true, false, false);
    }

    public void setMoveBall() => Set(false, true, false);

    public void setInMove() => Set(false, false, true);

    protected override void Awake()
    {
        Log.Info("[CueFSMController] : Awake");
        if (ServerController.serverController is not null)
        {
            Log.Warning("[cueFSMController] : Disabling CueFSMController, bacuese there is a serverController active!.");
        }
    }

    protected override void OnEnable() => Log.Info("[CueFSMController] : Enabled");

    protected override void OnDisable() => Log.Info("[CueFSMController] : Disabled");

    private void Set(bool table, bool ball, bool moving)
    {
        moveInTable = table;
        moveBall = ball;
        inMove = moving;
    }
}
