/*
 * Lets the relay, referee and HUD work on the table through IRelayTable alone: each explicit
 * member forwards to the controller's own state, with no copy kept here.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Relay;
using Game.Table.Hud;

namespace Game.Table;

/// <summary>The cue controller as the relay's receiving side, the referee and the HUD drive it.</summary>
public sealed partial class CueController : IRelayTable
{
    bool IRelayTable.networkAllIsSleeping
    {
        get => networkAllIsSleeping;
        set => networkAllIsSleeping = value;
    }

    bool IRelayTable.allIsSleeping => allIsSleeping;

    IReadOnlyList<IRelayBall> IRelayTable.BallsInPlay => ballControllers;

    GameController? IRelayTable.gameController => gameController;

    /// <summary>
    /// Slots can be null even in range; an id outside the array, such as 16 with sixteen balls,
    /// gives null.
    /// </summary>
    IRelayBall? IRelayTable.BallById(int id) => id >= 0 && id < startBallControllers.Length ? startBallControllers[id] : null;

    IRelayPocket? IRelayTable.FindPocket(int holeId) => HolleController.FindeHoleById(holeId);

    Texture2D? IRelayTable.BallTexture(int id) => id >= 0 && id < ballTextures.Length ? ballTextures[id] : null;
}
