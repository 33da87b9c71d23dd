using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Relay;

namespace Game.Table;

/// <summary>
/// Ball in hand: the player may pick up the cue ball, drag it inside the allowed area (the start
/// area before the first shot, the table area afterwards) and drop it on free cloth; a drop on a
/// ball, off the cloth or into a pocket's mouth puts it back where it was picked up.
/// </summary>
public sealed partial class CueController
{
    /// <summary>Radius of the pick-up cast, in ball radii.</summary>
    public const float PickUpRadii = 1.5f;

    /// <summary>How high a held cue ball hovers over the cloth, in ball radii.</summary>
    public const float HoverRadii = 1.5f;

    /// <summary>Start height of the drop test above the cue ball, in ball radii.</summary>
    public const float DropTestRadii = 3f;

    /// <summary>The cue ball is being moved.</summary>
    public bool canMoveBall = true;

    /// <summary>Where the cue ball was picked up.</summary>
    public Vector3 ballSelectPosition;

    /// <summary>The dragged position on the cloth.</summary>
    public Vector3 ballCurrentPosition;

    /// <summary>The position the passive side's held cue ball follows.</summary>
    public Vector3 ballMovePosition;

    /// <summary>The last drop test found free cloth.</summary>
    public bool hitCanvas;

    private Vector2 dragPoint;

    /// <summary>The player holds the cue ball.</summary>
    public bool CueBallIsHeld => ballController is { ballIsSelected: true };

    /// <summary>The cue ball is in a pocket (the controller's flag or the ball's).</summary>
    public bool CueBallIsOut => ballIsOut || ballController is { ballIsOut: true };

    /// <summary>The area the cue ball may be placed in now.</summary>
    public Transform? PlacementArea => isFirsTime ? StartCube : MoveCube;

    /// <summary>The per-frame work of ball in hand (called by the state machine).</summary>
    public void MoveInTable()
    {
        // Only the start of a shot ends ball in hand: a rest confirmed after it was granted keeps it.
        if (allIsSleeping != oldAllIsSleeping)
        {
            oldAllIsSleeping = allIsSleeping;
            if (!allIsSleeping)
            {
                canDrawLinesAndSphere = false;
                cueFSMController?.setInMove();
                return;
            }
        }

        if (PlayerMayHandle() && menu is not null && menu.GetButtonDown() && CastFromPointer(PickUpRadii * ballRadius, mainBallMask, out _) && ballController is not null)
        {
            var position = ballController.Transform.Position;
            OnSelectBall(position);
            if (ServerController.serverController is { isMyQueue: true })
            {
                RelayMessages.SendOnSelectBall(position);
            }
        }

        if (allIsSleeping && canDrawLinesAndSphere && !shotingInProgress)
        {
            DrawLinesAndSphere();
        }

        canDrawLinesAndSphere = true;
    }

    /// <summary>Picks up the cue ball at <paramref name="ballPosition"/>: the guide hides and the ball hovers, free of physics.</summary>
    public void OnSelectBall(Vector3 ballPosition)
    {
        HideLineAndSphere();
        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller!.canControlCue = false;
        }

        ballMovePosition = ballSelectPosition = ballCurrentPosition = ballPosition;
        if (ballController is { } cueBall)
        {
            cueBall.ballIsSelected = true;
            SetCueBallPhysics(cueBall, false);
        }

        canMoveBall = true;
        dragPoint = menu?.GetScreenPoint() ?? default;
        cueFSMController?.setMoveBall();
    }

    /// <summary>The per-frame work of dragging the cue ball (called by the state machine).</summary>
    public void MoveBall()
    {
        if (ballController is not { } cueBall)
        {
            return;
        }

        if (ballIsOut)
        {
            OnBallIsOut(false);
        }

        var relay = ServerController.serverController;
        if (cueBall.ballIsSelected)
        {
            if (relay is null || relay.isMyQueue)
            {
                if (PointerMoved())
                {
                    OnMoveBall();
                }
            }
            else
            {
                cueBall.body.Position = VectorMath.Lerp(cueBall.body.Position, ballMovePosition, Time.DeltaTime * 10f);
            }
        }

        if (cueBall.ballIsSelected && menu is not null && menu.GetButtonUp() && (relay is null || relay.isMyQueue))
        {
            OnUnselectBall();
            if (relay is not null)
            {
                RelayMessages.SendOnUnSelectBall();
            }
        }
    }

    /// <summary>Follows the pointer on the cloth, kept inside the allowed area.</summary>
    public void OnMoveBall()
    {
        if (PlacementArea is not { } area || ballController is not { } cueBall)
        {
            return;
        }

        if (!CastFromPointer(ballRadius, canvasAndBallMask, out var hit))
        {
            return;
        }

        VectorOperator.MoveBallInQuad(area, ballRadius, hit.Point, ref ballCurrentPosition, 1f);
        cueBall.body.Position = ballCurrentPosition + (HoverRadii * ballRadius * Vector3.UnitY);
    }

    /// <summary>Drops the cue ball: on free cloth it stays there, otherwise it goes back to where it was picked up.</summary>
    public void OnUnselectBall()
    {
        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller!.canControlCue = true;
        }

        if (ballController is not { } cueBall)
        {
            return;
        }

        var from = cueBall.body.Position + (DropTestRadii * ballRadius * Vector3.UnitY);
        hitCanvas = Physics.SphereCast(from, ballRadius, -Vector3.UnitY, out var hit, ContactPrediction.SearchDistance, canvasAndBallMask, QueryTriggerInteraction.Ignore)
            && hit.Collider.GameObject.Layer == TableLayers.Canvas
            && RestsOnBed(from - (hit.Distance * Vector3.UnitY));
        cueBall.ballIsSelected = false;
        canMoveBall = false;
        cueFSMController?.setMoveInTable();
        if (hitCanvas)
        {
            Transform.Position = cueBall.body.Position;
        }
        else
        {
            cueBall.RessetPosition(ballSelectPosition, true);
        }

        SetCueBallPhysics(cueBall, true);
        if (ServerController.IsOnlineShooter)
        {
            RelayMessages.SendForceBallMove(cueBall.id, cueBall.body.Position, Vector3.Zero, Vector3.Zero);
        }

        RestartWaitAndShowLineAndSphere(true);
    }

    /// <summary>The pointer moved since the last dragging frame (read here, whatever order the pointer layer runs in).</summary>
    private bool PointerMoved()
    {
        if (menu is null)
        {
            return false;
        }

        var point = menu.GetScreenPoint();
        var moved = point != dragPoint;
        dragPoint = point;
        return moved;
    }

    /// <summary>Ball in hand accepts the pointer: no relay, or the local player's turn with the other device's balls at rest.</summary>
    private bool PlayerMayHandle() => ServerController.serverController is not { } relay || (relay.isMyQueue && networkAllIsSleeping);

    /// <summary>A sphere cast from the current camera through the pointer's screen point.</summary>
    private bool CastFromPointer(float radius, int mask, out RaycastHit hit)
    {
        hit = default;
        if (currentCamera is null || menu is null)
        {
            return false;
        }

        var ray = currentCamera.ScreenPointToRay(menu.GetScreenPoint());
        return Physics.SphereCast(ray.Origin, radius, ray.Direction, out hit, ContactPrediction.SearchDistance, mask, QueryTriggerInteraction.Ignore);
    }

    private static void SetCueBallPhysics(BallController cueBall, bool on)
    {
        if (cueBall.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = on;
        }

        cueBall.body.UseGravity = on;
        cueBall.body.IsKinematic = !on;
    }
}
