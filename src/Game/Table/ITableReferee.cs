namespace Game.Table;

/// <summary>
/// The rule bookkeeping that balls and pockets report to: the eight-ball referee implements it.
/// Balls call the contact hooks only on the simulating side with a relay present; pockets call
/// the pot hooks only in single-player and online games.
/// </summary>
public interface ITableReferee
{
    /// <summary>The local player's group: 1 solids, −1 stripes, 0 not assigned yet.</summary>
    int ballType { get; }

    /// <summary>A ball touched a cushion (counts object balls for the break rule).</summary>
    void OnBallTouchedCushion(BallController ball);

    /// <summary>The cue ball touched another ball (records and judges the first contact).</summary>
    void OnCueBallTouchedBall(BallController ball);

    /// <summary>The cue ball went into a pocket, one physics step before it gives its channel place back.</summary>
    void OnCueBallPotted(BallController cueBall);

    /// <summary>An object ball went into a pocket and left play.</summary>
    void OnObjectBallPotted(BallController ball);
}
