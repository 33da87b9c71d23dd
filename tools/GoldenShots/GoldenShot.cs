using Game.Table.Simulation;

namespace GoldenShots;

/// <summary>A scripted shot on the real table whose resting positions are pinned.</summary>
public sealed record GoldenShot(string Name, ShotRequest Request)
{
    /// <summary>A break, a bank, a shot with side and back spin and a shot into a cluster.</summary>
    public static readonly IReadOnlyList<GoldenShot> All =
    [
        new("break", new ShotRequest()),
        new("bank", new ShotRequest([new BallPlacement(1, 2f, 0f)], new TablePoint(-8f, 0f), Aim: -56f, Power: 0.6f)),
        new("side-and-back-spin", new ShotRequest([new BallPlacement(1, 4.2f, -0.7f)], new TablePoint(-8f, 0f), Aim: -3.3f, Power: 0.7f, SpinX: 0.6f, SpinY: -0.7f)),
        new("cluster", new ShotRequest(
            [new BallPlacement(3, 6f, 2f), new BallPlacement(5, 6.7f, 2f), new BallPlacement(8, 6.35f, 2.61f), new BallPlacement(9, 6.35f, 1.39f), new BallPlacement(12, 7.05f, 2.61f)],
            new TablePoint(-6f, 1f), Aim: 4.8f, Power: 0.8f, SpinY: 0.4f)),
    ];
}
