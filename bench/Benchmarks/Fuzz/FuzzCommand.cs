/*
 * Runs three kinds of fuzz input one after another and turns the outcome into an exit code. Run
 * parses the options, gives each kind's target to Fuzz, and prints the tallies once all three
 * kinds are done. Fuzz mutates a randomly chosen seed text, loads it on a pool thread under a time
 * limit and counts what happened. The exit code is 0 when nothing crashed or hung, 1 when
 * something did, and 2 for bad arguments.
 */
using System.Diagnostics;

namespace Benchmarks.Fuzz;

/// <summary>
/// "fuzz [--seed N] [--cases N] [--seconds N]": mutates challenge files, simulate documents and
/// downloaded configurations from seeded random and runs each through the game's own loader. A
/// case that throws anything but the loader's refusal is a crash; one that runs longer than the
/// case limit is a hang.
/// </summary>
internal static class FuzzCommand
{
    public const string Usage = "Usage: Benchmarks fuzz [--seed N] [--cases N per kind] [--seconds N per kind]";
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(5);

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var seed, out var cases, out var seconds))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        Console.WriteLine($"fuzz: seed {seed}, up to {cases} cases or {seconds} s per kind");
        var tallies = new[]
        {
            Fuzz("challenge files", FuzzTargets.Challenges(), seed, cases, seconds),
            Fuzz("simulate documents", FuzzTargets.ShotDocuments(), seed, cases, seconds),
            Fuzz("downloaded configurations", FuzzTargets.Configurations(), seed, cases, seconds),
        };
        foreach (var tally in tallies)
        {
            Console.WriteLine(tally);
            foreach (var sample in tally.Samples)
            {
                Console.WriteLine("  " + sample);
            }
        }

        return tallies.All(t => t.Crashes == 0 && t.Hangs == 0) ? 0 : 1;
    }

    private static FuzzTally Fuzz(string kind, (string[] Seeds, string[] Tokens, Func<byte[], bool> Load) target, int seed, int cases, double seconds)
    {
        // Each kind starts its own generator from the same seed, so its inputs do not depend on
        // how many cases the other kinds got through.
        var random = new Random(seed);
        var mutator = new Mutator(random, target.Tokens);
        var tally = new FuzzTally(kind);
        var clock = Stopwatch.StartNew();
        // The clock is read only between cases, so a kind can overrun its seconds by the length of
        // its last case, about 5 s if that one hangs.
        while (tally.Run < cases && clock.Elapsed.TotalSeconds < seconds)
        {
            var input = mutator.Mutate(target.Seeds[random.Next(target.Seeds.Length)]);
            tally.Run++;
            // Runs on another thread so that the wait can give up. Nothing cancels a hung load: it
            // keeps its thread while the loop goes on to the next case.
            var run = Task.Run(() => target.Load(input));
            try
            {
                if (!run.Wait(CaseLimit))
                {
                    tally.Hangs++;
                    Note(tally, "hang", input, null);
                    continue;
                }
            }
            catch (AggregateException ex)
            {
                // Wait wraps whatever the loader threw, so the inner exception is the one worth
                // reporting.
                tally.Crashes++;
                Note(tally, "crash", input, ex.InnerException);
                continue;
            }

            if (run.Result)
            {
                tally.Accepted++;
            }
            else
            {
                tally.Refused++;
            }
        }

        return tally;
    }

    private static void Note(FuzzTally tally, string what, byte[] input, Exception? error)
    {
        if (tally.Samples.Count < 5)
        {
            // At most 120 bytes are shown, which is 160 base64 characters; base64 keeps raw bytes
            // and control characters printable.
            var shown = Convert.ToBase64String(input.AsSpan(0, Math.Min(input.Length, 120)));
            tally.Samples.Add($"{what}: {error?.GetType().Name} {error?.Message} (input {input.Length} bytes, starts {shown})");
        }
    }

    private static bool TryParse(string[] args, out int seed, out int cases, out double seconds)
    {
        (seed, cases, seconds) = (1, 10_000, 120);
        // Index 0 is skipped as the command word; from there options and values come in pairs.
        for (var i = 1; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var ok = args[i] switch
            {
                "--seed" => int.TryParse(value, out seed),
                "--cases" => int.TryParse(value, out cases) && cases > 0,
                "--seconds" => double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
