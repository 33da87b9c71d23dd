/*
 * Turns the command-line arguments into a record of settings, or into a message about the first
 * mistake found. TryParse hands the list to Parse, which starts from the defaults and replaces the
 * record with a changed copy for each option. The helpers that check a value throw FormatException
 * when they refuse it, and TryParse catches that type alone, so a new check has to throw the same
 * type to be reported as a message. Rules between options are checked after the whole list is
 * read, so they hold in whatever order the arguments come.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed partial record DesktopOptions
{
    public const string Usage = """
        Usage: EightBall [options]
          --profile NAME           player profile (data folder name), default "default"
          --width N, --height N    window size in pixels, default 1280 x 720
          --fullscreen             start in full screen (F11 toggles)
          --no-antialias           draw without multisampling (much faster on software OpenGL)
          --scene NAME             first scene, default "Start" (the start-up; "DemoMenu" with --bench-frames)
          --practice               open the table in practice mode (scene "Game")
          --debug-panel            show the developer panel (development builds always do)
          --smoke-test SECONDS     run that long, check the frame is not blank and nothing threw, then exit;
                                   from the default first scene it first plays the start-up through to the menu
          --smoke-route NAME       with --smoke-test: the way through the game, "practice" (default: one
                                   practice shot), "game-end" (a whole game against the computer, the
                                   end-of-game interstitial when the ad network fills, the result panel),
                                   "challenge" (the first challenge won, back to its set panel),
                                   "online-host" and "online-guest" (run together: a room with a stake
                                   of 100 created by one and joined by the other from the lobby), or
                                   "replay" (a practice break replayed at 0.25x, pictures of it)
          --screenshot FILE        with --smoke-test: save the checked frame as a PNG (and pictures of the
                                   route's moments beside it, FILE-LABEL.png)
          --ad-network MODE        the simulated ad network: "fill" every ad request (default) or "fail" them
          --bench-frames N         draw N frames unthrottled and report frame times, then exit
          --bench-scene NAME       with --bench-frames: "menu" (default: the demo scene under a menu panel)
                                   or "table-break" (the practice table, counting the frames of full-power breaks)
          --server URL             room server for online play (default: this machine, started when needed)
          --help                   show this text
        """;

    public string Profile { get; init; } = "default";

    /// <summary>
    /// The parser accepts 320 to 16384; the property itself checks nothing, so code that builds the
    /// record directly has to keep the range.
    /// </summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Antialiasing { get; init; } = true;

    /// <summary>The first scene; null for the default of the run mode.</summary>
    public string? Scene { get; init; }

    public bool DebugPanel { get; init; }

    /// <summary>Open the table scene in practice mode.</summary>
    public bool Practice { get; init; }

    /// <summary>
    /// Null means no smoke test; a parsed value is above 0 and at most 3600. It also decides
    /// whether a screenshot path and a smoke route are accepted.
    /// </summary>
    public float? SmokeTestSeconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The smoke test's route; null for the practice route.</summary>
    public string? SmokeRoute { get; init; }

    /// <summary>Whether the simulated ad network fills its ad requests.</summary>
    public bool AdNetworkFills { get; init; } = true;

    /// <summary>
    /// Null means no benchmark; a parsed value lies between 1 and 1,000,000. DesktopApp also lifts
    /// the frame limit when this is set.
    /// </summary>
    public int? BenchFrames { get; init; }

    /// <summary>What the frame benchmark draws; null for its menu scene.</summary>
    public string? BenchScene { get; init; }

    /// <summary>
    /// Only a flag: parsing goes on after it, so a mistake elsewhere in the arguments still makes
    /// TryParse return false.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Parses the arguments; on a mistake returns false with a message naming it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Both out values are set before parsing, so after a failure the caller holds plain
        // defaults, not the options read up to the mistake.
        options = new DesktopOptions();
        error = "";
        try
        {
            options = Parse(args);
            return true;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    private static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Reads the argument after the option and moves the loop's own i onto it, so the next
            // pass starts behind the value. For "--width 800" at index 0 it returns index 1, and
            // the loop goes on at 2. It takes whatever comes next, even another option: "--scene
            // --practice" gives a scene named "--practice". Call it once per option, and only for
            // options that have a value.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value.");
            // Each arm copies the record so far, so a repeated option keeps its last value.
            // "--practice" also sets Scene, so of "--practice" and "--scene" the later one decides
            // the scene, while Practice stays true either way.
            options = name switch
            {
                "--profile" => options with { Profile = ProfileName(Value()) },
                "--width" => options with { Width = Integer(name, Value(), 320, 16384) },
                "--height" => options with { Height = Integer(name, Value(), 240, 16384) },
                "--fullscreen" => options with { Fullscreen = true },
                "--no-antialias" => options with { Antialiasing = false },
                "--scene" => options with { Scene = Value() },
                "--debug-panel" => options with { DebugPanel = true },
                "--practice" => options with { Practice = true, Scene = Game.Flow.ConstantsManager.lvlNameGame },
                "--smoke-test" => options with { SmokeTestSeconds = Seconds(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--smoke-route" => options with { SmokeRoute = OneOf(name, Value(), Smoke.SmokeRoute.Names) },
                "--ad-network" => options with { AdNetworkFills = OneOf(name, Value(), ["fill", "fail"]) == "fill" },
                "--bench-frames" => options with { BenchFrames = Integer(name, Value(), 1, 1_000_000) },
                "--bench-scene" => options with { BenchScene = OneOf(name, Value(), Bench.FrameBenchmark.SceneNames) },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option '{name}'."),
            };
        }

        if (options.ScreenshotPath is not null && options.SmokeTestSeconds is null)
        {
            throw new FormatException("--screenshot goes with --smoke-test.");
        }

        // Scene must still be null because a route is only followed from the default first scene.
        // As "--practice" fills Scene, it is refused together with a route too.
        if (options.SmokeRoute is not null && (options.SmokeTestSeconds is null || options.Scene is not null))
        {
            throw new FormatException("--smoke-route goes with --smoke-test from the game's first scene.");
        }

        // A named scene would replace the benchmark's own, leaving the bench scene without effect;
        // "--practice" counts as naming one.
        if (options.BenchScene is not null && (options.BenchFrames is null || options.Scene is not null))
        {
            throw new FormatException("--bench-scene goes with --bench-frames, without --scene.");
        }

        // A run has one mode: DesktopApp tests for the smoke test first, so the benchmark would be
        // skipped silently if both got through.
        if (options.SmokeTestSeconds is not null && options.BenchFrames is not null)
        {
            throw new FormatException("--smoke-test and --bench-frames do not go together.");
        }

        return options;
    }

    /// <summary>A profile names a folder, so it may not hold path separators, control characters or dots that climb out of the data folder.</summary>
    internal static string ProfileName(string value) =>
        SafeProfile().IsMatch(value) && value.Trim('.').Length > 0 ? value : throw new FormatException($"Profile '{Printable(value)}' may use only letters, digits, '.', '_' and '-', 1 to 64 of them and not only dots.");

    /// <summary>The start of a refused value, with control characters written as escapes so that a message never moves the terminal.</summary>
    private static string Printable(string value) =>
        string.Concat(value.Take(80).Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())) + (value.Length > 80 ? "..." : "");

    /// <summary>
    /// The comparison is exact, including case: "Fill" is refused where "fill" is allowed.
    /// </summary>
    private static string OneOf(string name, string value, IReadOnlyList<string> allowed) =>
        allowed.Contains(value) ? value : throw new FormatException($"{name} takes one of {string.Join(", ", allowed.Select(a => "'" + a + "'"))}, not '{value}'.");

    /// <summary>
    /// Both bounds are included. Text that is no number and a number too large for an int fail in
    /// TryParse, so they end in the same message as a value out of range.
    /// </summary>
    private static int Integer(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max
            ? number
            : throw new FormatException($"{name} takes a whole number from {min} to {max}, not '{value}'.");

    /// <summary>
    /// The invariant culture makes "2.5" mean the same under every system language. NaN fails the
    /// comparisons and infinity fails the upper bound, so neither gets through.
    /// </summary>
    private static float Seconds(string name, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && seconds <= 3600f
            ? seconds
            : throw new FormatException($"{name} takes a number of seconds above 0, not '{value}'.");

    /// <summary>
    /// \A and \z tie the pattern to the whole text; with $ a trailing line break would be let
    /// through. Names made only of dots do match here, so ProfileName needs its second test: ".."
    /// trimmed of dots has length 0 and is refused.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9._-]{1,64}\z")]
    private static partial Regex SafeProfile();
}
