using System.Numerics;

namespace Game.AI;

/// <summary>What a planning cast met first.</summary>
public enum ProbeHitKind
{
    Nothing,
    Ball,
    Pocket,
    Cushion,
    Other,
}

/// <summary>Which colliders a planning cast sees.</summary>
public enum ProbeScope
{
    /// <summary>Every layer, pocket trigger volumes included: the path of a ball to its pocket.</summary>
    Everything,

    /// <summary>Cushions and object balls, no trigger volumes: free paths of the cue ball.</summary>
    CushionsAndBalls,

    /// <summary>Cushions, object balls and the pockets' trigger volumes: where the cue ball would run on to.</summary>
    CushionsBallsAndPockets,

    /// <summary>Cushions only.</summary>
    Cushions,

    /// <summary>Object balls only.</summary>
    Balls,
}

/// <summary>The first thing a planning cast met: its kind, the ball's id for a ball, and the hit point and surface normal.</summary>
public readonly record struct ProbeHit(ProbeHitKind Kind, int BallId, Vector3 Point, Vector3 Normal)
{
    public static readonly ProbeHit None = new(ProbeHitKind.Nothing, -1, Vector3.Zero, Vector3.Zero);

    public bool Hit => Kind != ProbeHitKind.Nothing;

    public bool IsBall(int id) => Kind == ProbeHitKind.Ball && BallId == id;
}
