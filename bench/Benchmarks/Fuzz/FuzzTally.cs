/*
 * Counts the outcomes of one kind: each case raises Run and then exactly one of the other four
 * counters, so those four add up to Run.
 */
namespace Benchmarks.Fuzz;

/// <summary>What became of the cases of one kind.</summary>
internal sealed class FuzzTally(string kind)
{
    public string Kind { get; } = kind;

    public int Run { get; set; }

    public int Refused { get; set; }

    public int Accepted { get; set; }

    public int Crashes { get; set; }

    public int Hangs { get; set; }

    public List<string> Samples { get; } = [];

    public override string ToString() =>
        $"{Kind}: {Run} run, {Refused} refused, {Accepted} accepted, {Crashes} crashes, {Hangs} hangs";
}
