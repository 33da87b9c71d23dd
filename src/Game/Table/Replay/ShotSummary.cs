using System.Numerics;
using Game.Table.Simulation;

namespace Game.Table.Replay;

/// <summary>What a shot was, for the shot history: what the cue ball met first, which balls dropped, the power (0 to 1) and the hit point.</summary>
public sealed record ShotSummary(FirstContact FirstContact, IReadOnlyList<int> Potted, float Power, Vector2 Spin)
{
    /// <summary>One short line: "1st: ball 3 · potted 2, 9 · power 80% · spin +0.3 / −0.5".</summary>
    public string Describe()
    {
        var first = FirstContact.Kind switch
        {
            FirstContactKind.Ball => FirstContact.Id == 0 ? "cue ball" : $"ball {FirstContact.Id}",
            FirstContactKind.Cushion => "cushion",
            _ => "nothing",
        };
        var potted = Potted.Count == 0 ? "none" : string.Join(", ", Potted.Select(id => id == 0 ? "cue" : id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var spin = Spin.LengthSquared() < 1e-4f ? "none" : FormattableString.Invariant($"{Spin.X:+0.0;-0.0} / {Spin.Y:+0.0;-0.0}");
        return FormattableString.Invariant($"first {first} · potted {potted} · power {Power * 100f:0}% · spin {spin}");
    }
}

/// <summary>A finished shot: its motion and its summary.</summary>
public sealed record RecordedShot(int Number, ShotRecord Record, ShotSummary Summary);
