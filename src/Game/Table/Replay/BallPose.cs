using System.Numerics;

namespace Game.Table.Replay;

/// <summary>Where one ball stands and how it is turned, and whether it is shown (a ball taken off the table is not).</summary>
public readonly record struct BallPose(int Id, Vector3 Position, Quaternion Rotation, bool Visible)
{
    /// <summary>The pose the ball's body has now.</summary>
    public static BallPose Of(BallController ball) =>
        new(ball.id, ball.body.Position, ball.body.Rotation, ball.GameObject.ActiveInHierarchy);
}
