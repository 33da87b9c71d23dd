namespace Game.Table.Simulation;

/// <summary>What a simulated shot did: the cue ball's first contact and where every ball on the table ended.</summary>
/// <param name="SimulatedSeconds">Game time from the release of the cue until the table declared every ball at rest.</param>
/// <param name="WallSeconds">Real time the simulation took, the table's set-up included.</param>
public sealed record ShotOutcome(FirstContact FirstContact, IReadOnlyList<BallOutcome> Balls, float SimulatedSeconds, double WallSeconds);

/// <summary>The cue ball's first contact: a ball (with its id), a cushion, or none.</summary>
public sealed record FirstContact(FirstContactKind Kind, int? Id = null)
{
    public static readonly FirstContact None = new(FirstContactKind.None);
}

public enum FirstContactKind
{
    None,
    Ball,
    Cushion,
}

/// <summary>A ball at the end of the shot; <paramref name="Y"/> is the height of its centre, <paramref name="Pocket"/> the pocket id of a potted ball.</summary>
public sealed record BallOutcome(int Id, float X, float Y, float Z, bool Pocketed, int? Pocket);
