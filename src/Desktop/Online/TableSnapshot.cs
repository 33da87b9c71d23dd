using System.Globalization;
using System.Numerics;
using Game.Table;

namespace Desktop.Online;

/// <summary>Where the balls on the table lie: ball id and place on the cloth, potted balls left out.</summary>
internal sealed record TableSnapshot(IReadOnlyList<(int Id, float X, float Z)> Balls)
{
    public const float Tolerance = 0.01f;

    public static TableSnapshot Of(CueController table) => new(
        table.startBallControllers
            .Where(ball => ball is { ballIsOut: false })
            .Select(ball => (ball!.id, ball.body.Position.X, ball.body.Position.Z))
            .ToArray());

    /// <summary>The same balls on the table, each within <see cref="Tolerance"/> of its place in the other.</summary>
    public bool Agrees(TableSnapshot other) =>
        Balls.Count == other.Balls.Count
        && Balls.Zip(other.Balls).All(pair => pair.First.Id == pair.Second.Id
            && Vector2.Distance(new Vector2(pair.First.X, pair.First.Z), new Vector2(pair.Second.X, pair.Second.Z)) <= Tolerance);

    /// <summary>"id x z" per ball, separated by ';'.</summary>
    public override string ToString() => string.Join(';', Balls.Select(b => FormattableString.Invariant($"{b.Id} {b.X:0.0000} {b.Z:0.0000}")));

    public static TableSnapshot Parse(string text) => new(
        text.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(part => part.Split(' '))
            .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture)))
            .ToArray());
}
