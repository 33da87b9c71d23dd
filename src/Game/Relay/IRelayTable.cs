using System.Numerics;
using Engine.Rendering;
using Game.Table.Hud;

namespace Game.Relay;

/// <summary>
/// The table's cue controller as the relay's receiving side, the referee and the HUD drive it:
/// its balls by id, its pockets by id, its state machine and its shot operations.
/// </summary>
public interface IRelayTable
{
    /// <summary>The other device's balls rest too (always true in a local game).</summary>
    bool networkAllIsSleeping { get; set; }

    /// <summary>Every ball rests, confirmed by the rest checks.</summary>
    bool allIsSleeping { get; }

    /// <summary>The player holds the cue ball for ball in hand.</summary>
    bool CueBallIsHeld { get; }

    /// <summary>The cue ball is in a pocket (the controller's flag or the ball's).</summary>
    bool CueBallIsOut { get; }

    /// <summary>Balls still in play, in creation order.</summary>
    IReadOnlyList<IRelayBall> BallsInPlay { get; }

    /// <summary>The HUD controller of the table scene, if it has one.</summary>
    GameController? gameController { get; }

    /// <summary>The ball with that id, or null for an id outside the table's ball list.</summary>
    IRelayBall? BallById(int id);

    /// <summary>The pocket with that id, or null when no pocket has it.</summary>
    IRelayPocket? FindPocket(int holeId);

    Texture2D? BallTexture(int id);

    void Enable(string callerName);

    void EnableStateMachine();

    /// <summary>The cue's state machine enters ball in hand.</summary>
    void SetMoveInTable();

    void RessetShotOptions();

    void OnSelectBall(Vector3 ballPosition);

    void OnUnselectBall();

    void SetCueControlFromNetwork(Quaternion localRotation, Vector3 localPosition, Vector3 displacement);

    /// <summary>Starts the cue's thrust and the end-of-shot wait.</summary>
    void OnShotCue();

    /// <summary>Takes the four shot vectors and strikes the cue ball with them.</summary>
    void ShotBall(Vector3 ballShotVelocity, Vector3 hitBallVelocity, Vector3 secondVelocity, Vector3 ballShotAngularVelocity);
}
