namespace Game.Table.Simulation;

/// <summary>
/// One shot to simulate, in table coordinates: origin at the centre of the playing area, x along its
/// length towards the rack, z across it, in world units.
/// </summary>
/// <param name="Balls">Object balls by id; null leaves the normal rack, otherwise ids not listed are not on the table.</param>
/// <param name="CueBall">Where the cue ball stands; null for its start point.</param>
/// <param name="Aim">Horizontal direction of the shot in degrees: 0 along +x, 90 along +z.</param>
/// <param name="Power">0 to 1; at or below 1% the cue is not released.</param>
/// <param name="SpinX">Sideways hit point, −1 (left) to 1 (right).</param>
/// <param name="SpinY">Vertical hit point, −1 (bottom, draw) to 1 (top, follow).</param>
public sealed record ShotRequest(
    IReadOnlyList<BallPlacement>? Balls = null,
    TablePoint? CueBall = null,
    float Aim = 0f,
    float Power = 1f,
    float SpinX = 0f,
    float SpinY = 0f)
{
    /// <summary>The request's aim, power and spin.</summary>
    public CueShot Shot => new(Aim, Power, SpinX, SpinY);
}

/// <summary>An object ball and where it stands.</summary>
public sealed record BallPlacement(int Id, float X, float Z);

/// <summary>A point of the cloth in table coordinates.</summary>
public readonly record struct TablePoint(float X, float Z);
