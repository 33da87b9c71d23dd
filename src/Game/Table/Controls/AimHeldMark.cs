using Engine.Core;
using Engine.UI;
using Game.Relay;

namespace Game.Table.Controls;

/// <summary>A small note in the control strip while the local player's aim is held, saying how to free it.</summary>
public sealed class AimHeldMark : Behaviour
{
    public const string Content = "Aim held (right click to free)";

    public CueController? cueController;
    public Text? text;

    /// <summary>Whether the mark shows: the local player aims with a mouse and the aim is held.</summary>
    public static bool Shows(CueController cue) =>
        cue.DesktopAim.AimHeld
        && cue.GuideShown
        && MenuControllerGenerator.controller is { isTouchScreen: false }
        && ServerController.serverController is not { isMyQueue: false };

    protected override void LateUpdate()
    {
        if (text is not null)
        {
            text.Enabled = cueController is not null && Shows(cueController);
        }
    }
}
