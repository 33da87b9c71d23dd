/*
 * Covers ball in hand: picking the cue ball up, dragging it, and whether a drop is accepted or
 * sent back. PickUp, Drag and Drop drive the pointer in that order, and the tests then let time
 * run so that the ball can settle. The controller's hitCanvas tells whether the drop was accepted,
 * and moveInTable that the ball is still in hand. The online test plays both devices in turn
 * through one relay, feeding the messages sent by the first to the second.
 */
using System.Numerics;
using Game.Flow;
using Game.Relay;
using Game.Scenes.Table;
using Game.Table;
using Game.Tests.Relay;

namespace Game.Tests.Table.Shot;

public sealed class BallInHandTests : ShotFixture
{
    [Fact]
    public void Before_the_break_the_cue_ball_follows_the_pointer_only_inside_the_start_area()
    {
        var cue = LoadMouseTable();
        var area = cue.StartCube!;
        // The furthest x the ball's centre can take with the whole ball inside the start area: the
        // area's right edge less one radius.
        var edgeX = area.Position.X + (area.LossyScale.X / 2f) - R;

        PickUp();
        Drag(-11f, 2f);
        Assert.Equal(new Vector2(-11f, 2f), Flat(CueBall.body.Position), new FlatComparer(0.01f));
        Assert.True(CueBall.body.Position.Y > TableLayout.BallHeight, "A held cue ball hovers.");

        // The pointer is beyond the area in x, so the ball slides along the edge: x stops at edgeX
        // while z still follows to -3.
        Drag(5f, -3f);
        Assert.Equal(new Vector2(edgeX, -3f), Flat(CueBall.body.Position), new FlatComparer(0.01f));

        // A pointer this far out in z leaves the ball where it last was, instead of moving it to
        // the area's nearest point.
        Drag(5f, 20f);
        Assert.Equal(new Vector2(edgeX, -3f), Flat(CueBall.body.Position), new FlatComparer(0.01f));

        Drop();
        Host.RunFor(1f);
        Assert.True(VectorOperator.sphereInCube(CueBall.body.Position, R, area));
        Assert.Equal(TableLayout.BallHeight, CueBall.body.Position.Y, 0.01f);
        // A drop does not end ball in hand, so the player may pick the ball up again before
        // shooting.
        Assert.True(cue.cueFSMController!.moveInTable);
        Assert.False(CueBall.ballIsSelected);
    }

    [Fact]
    public void After_the_first_shot_the_cue_ball_may_be_placed_anywhere_on_the_table()
    {
        var cue = LoadTableInBallInHandAfterAShot();

        PickUp();
        Drag(6f, 4f);
        Drop();
        Host.RunFor(1f);

        Assert.False(cue.isFirsTime);
        Assert.Equal(new Vector2(6f, 4f), Flat(CueBall.body.Position), new FlatComparer(0.01f));
        // The cue has to move with the ball, or the next shot would be aimed from the old spot.
        Assert.Equal(Flat(CueBall.body.Position), Flat(cue.Transform.Position), new FlatComparer(0.01f));
    }

    [Fact]
    public void A_cue_ball_dropped_on_a_ball_goes_back_to_where_it_was_picked_up()
    {
        var cue = LoadMouseTable();
        KeepOnly(1);
        Place(Ball(1), -11f, 2f);
        Host.Step();
        // Read after the table has stepped, since this is the position the refused drop must
        // restore.
        var pickedUp = CueBall.body.Position;

        PickUp();
        // This is about 0.22 from ball 1's centre, so the two balls would overlap.
        Drag(-11.2f, 2.1f);
        Drop();
        Host.RunFor(1f);

        Assert.False(cue.hitCanvas);
        Assert.Equal(Flat(pickedUp), Flat(CueBall.body.Position), new FlatComparer(0.01f));
        Assert.Equal(new Vector2(-11f, 2f), Flat(Ball(1).body.Position), new FlatComparer(0.05f));
    }

    /// <summary>
    /// Drops near the pockets, as (x, z) signs of the corner or side and the centre's distance from
    /// the nose lines. In a corner mouth the bed is cut away and the pocket's opening begins; at a
    /// side pocket the nearest a ball can get is frozen on the mouth line, still on the bed.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> DropsNearPockets => new()
    {
        { -1f, -1f, 0.36f, 0.36f, false },
        { 1f, 1f, 0.45f, 0.45f, false },
        { -1f, 1f, 0.36f, 0.51f, false },
        { 1f, -1f, 0.51f, 0.36f, false },
        { -1f, -1f, 0.36f, 0.7f, true },
        { 1f, 1f, 0.7f, 0.36f, true },
        { 0f, 1f, 0f, 0.36f, true },
        { 0f, -1f, 0.6f, 0.36f, true },
    };

    [Theory]
    [MemberData(nameof(DropsNearPockets))]
    public void A_cue_ball_is_never_left_in_a_pocket_mouth(float sx, float sz, float fromEnd, float fromSide, bool staysThere)
    {
        var cue = LoadTableInBallInHandAfterAShot();
        var pickedUp = CueBall.body.Position;
        // For a corner both distances are measured inward from the nose lines. With sx = 0 there
        // is no end to measure from, so fromEnd is the x offset from the middle: (0, -1, 0.6,
        // 0.36) gives x = 0.6 and z = -(HalfWidth - 0.36).
        var spot = new Vector2(
            sx == 0f ? fromEnd : sx * (TableLayout.HalfLength - fromEnd),
            sz * (TableLayout.HalfWidth - fromSide));

        PickUp();
        Drag(spot.X / 2f, spot.Y / 2f);
        Drag(spot.X, spot.Y);
        // The held ball does reach the spot, which shows that a refusal comes from the drop and
        // not from the drag stopping short.
        Assert.Equal(spot, Flat(CueBall.body.Position), new FlatComparer(0.01f));
        Drop();
        Host.RunFor(3f);

        Assert.Equal(staysThere, cue.hitCanvas);
        Assert.False(CueBall.ballIsOut);
        Assert.True(CueBall.IsSleeping());
        Assert.Equal(TableLayout.BallHeight, CueBall.body.Position.Y, 0.01f);
        // An accepted drop stays on its spot, and a refused one returns to where the ball was
        // picked up. In both cases the ball must lie at rest on the bed and not be counted as out.
        Assert.Equal(staysThere ? spot : Flat(pickedUp), Flat(CueBall.body.Position), new FlatComparer(0.01f));
        Assert.True(cue.cueFSMController!.moveInTable);
    }

    [Fact]
    public void The_guide_is_not_drawn_on_the_first_frame_of_ball_in_hand()
    {
        var cue = LoadMouseTable();
        Assert.True(cue.cueFSMController!.moveInTable);
        Assert.Equal(0, cue.firstCollisionLine!.PositionCount);

        Host.Step();
        Assert.Equal(2, cue.firstCollisionLine.PositionCount);

        // Back in ball in hand after a shot: the first frame keeps the guide as it was.
        KeepOnly();
        // A shot this soft is enough to leave the opening state, and the wait lasts until the cue
        // is back in its aiming state.
        Shoot(Vector3.UnitZ, 0.02f);
        Assert.True(Host.RunUntil(() => cue.allIsSleeping && cue.cueFSMController.inMove, 10f));
        Host.Step(2);
        var drawn = cue.firstCollisionLine.GetPosition(1);
        // The pointer moves to another aim before ball in hand begins. Without that, an unchanged
        // line would not show whether the guide had been held back or redrawn to the same place.
        Host.PointerMove(OnScreen(CueBall.body.Position - (AimDistance * Vector3.UnitX)));
        cue.SetMoveInTable();

        Host.Step();
        Assert.Equal(drawn, cue.firstCollisionLine.GetPosition(1));
        Host.Step();
        Assert.NotEqual(drawn, cue.firstCollisionLine.GetPosition(1));
    }

    [Fact]
    public void Online_the_other_side_lifts_the_cue_ball_where_the_player_picked_it_up_and_puts_it_down_where_it_was_placed()
    {
        // The expected order of messages: lift, placement, release. It serves both as the filter
        // and as the sequence to compare with.
        string[] placement = [ConstantsManager.rpcReceiveOnSelectBall, ConstantsManager.rpcReceiveForceBallMove, ConstantsManager.rpcReceiveOnUnSelectBall];

        // The player's device: pick up, drag, drop; the drag itself is not sent.
        var relay = StartRelay(EGameMode.multiplayer, myTurn: true);
        var messenger = relay.serverMessenger!;
        LoadMouseTable(EGameMode.multiplayer);
        messenger.OnReadyToPlay();
        Host.Step(3);
        var pickedUp = CueBall.body.Position;
        PickUp();
        Drag(-10f, 3f);
        Drag(-9f, -2f);
        Drop();
        var sent = Channel.Sent.Where(s => placement.Contains(s.Message)).ToList();
        Assert.Equal(placement, sent.Select(s => s.Message));
        // The lift message carries the position before the drag. The placement message carries
        // ball number 0, the final position and two zero vectors, so the ball arrives without
        // motion.
        Assert.Equal(pickedUp, (Vector3)sent[0].Args[0]);
        Assert.Equal([0, CueBall.body.Position, Vector3.Zero, Vector3.Zero], sent[1].Args);

        // The other device's table, where this ball in hand is the other player's: the messages arrive a frame apart.
        relay.isMyQueue = false;
        // The same relay now acts as the second device: the turn has been taken away, the
        // messenger is set up again and a new table is loaded.
        messenger.Initialise();
        var cue = LoadMouseTable(EGameMode.multiplayer);
        messenger.OnReadyToPlay();
        Host.Step(3);
        Channel.Sent.Clear();
        // The ball starts about 0.07 off the sent position, more than the 0.01 tolerance below, so
        // the check passes only if the lift message moves it.
        Place(CueBall, pickedUp.X + 0.05f, pickedUp.Z - 0.05f);

        messenger.OnSelectBall((Vector3)sent[0].Args[0]);
        Host.Step(30);
        Assert.True(CueBall.ballIsSelected);
        Assert.True(cue.cueFSMController!.moveBall);
        Assert.Equal(pickedUp, CueBall.body.Position, new Vector3Comparer(0.01f));

        // This device's pointer does not take the ball from the other player.
        Host.PointerDown(OnScreen(CueBall.body.Position));
        Host.Step();
        Host.PointerUp(OnScreen(CueBall.body.Position));
        Host.Step();
        Assert.True(CueBall.ballIsSelected);

        var placed = (Vector3)sent[1].Args[1];
        // The placement goes in before the release, as it was sent, so the ball is already on its
        // new spot when the drop is judged.
        messenger.ForceSetBallMove((int)sent[1].Args[0], placed, (Vector3)sent[1].Args[2], (Vector3)sent[1].Args[3]);
        Host.Step();
        messenger.OnUnselectBall();
        Host.RunFor(1f);

        Assert.False(CueBall.ballIsSelected);
        Assert.True(cue.cueFSMController.moveInTable);
        Assert.True(cue.hitCanvas);
        Assert.True(CueBall.IsSleeping());
        Assert.Equal(new Vector2(-9f, -2f), Flat(CueBall.body.Position), new FlatComparer(0.01f));
        Assert.Equal(TableLayout.BallHeight, CueBall.body.Position.Y, 0.01f);
        // The list was cleared before the replay, so this shows that the receiving side does not
        // send the placement messages back.
        Assert.DoesNotContain(Channel.Names, placement.Contains);
    }

    /// <summary>The mouse table with only the cue ball, after a soft shot, back in ball in hand anywhere on the table.</summary>
    private CueController LoadTableInBallInHandAfterAShot()
    {
        var cue = LoadMouseTable();
        KeepOnly();
        // Power 0.02 is little but enough to count as a shot. It uses up the first shot, after
        // which the start area no longer limits the placement.
        Shoot(Vector3.UnitZ, 0.02f);
        Assert.True(Host.RunUntil(() => cue.allIsSleeping, 10f));
        cue.SetMoveInTable();
        Host.Step(2);
        return cue;
    }

    /// <summary>
    /// Drops the height, so the Y of the result is the table's z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Presses on the ball's current screen position and checks at once that it is held, so a
    /// failed pick-up is reported here and not as a wrong position later.
    /// </summary>
    private void PickUp()
    {
        Host.PointerDown(OnScreen(CueBall.body.Position));
        Host.Step();
        Assert.True(CueBall.ballIsSelected, "The press on the cue ball should pick it up.");
        Assert.True(Cue.cueFSMController!.moveBall);
    }

    private void Drag(float x, float z) => Hover(new Vector3(x, 0f, z));

    /// <summary>
    /// Releases over the ball itself, which can differ from the last pointer position: after a drag
    /// to x = 5 the ball may still be at the start area's edge.
    /// </summary>
    private void Drop()
    {
        Host.PointerUp(OnScreen(CueBall.body.Position));
        Host.Step();
    }

    /// <summary>
    /// The tolerance is a straight-line distance, not a limit per axis. The hash is constant
    /// because two vectors that count as equal must not have different hashes.
    /// </summary>
    private sealed class FlatComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
