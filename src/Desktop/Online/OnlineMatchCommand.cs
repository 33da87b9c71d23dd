/*
 * Plays a match by starting two game processes, a host and a guest, and comparing what each prints
 * about every game. Run parses the options, starts a room server unless one was named, and hands
 * over to Play, which reads one report per device for each game and pairs them in a MatchGameLine.
 * JSON lines go to standard output and messages to standard error, so the output stays
 * machine-readable. The exit code is 0 when every game finished soundly, 1 when the match failed
 * and 2 for bad arguments.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using RoomServer;

namespace Desktop.Online;

/// <summary>
/// "EightBall online-match": plays the games of one match between two game processes it starts
/// itself, through a room server (its own on a free loopback port unless one is named), with the
/// real room front, stake check, relay and rematch, and reports every game as both devices saw it.
/// </summary>
public static class OnlineMatchCommand
{
    public const string Name = "online-match";

    /// <summary>
    /// Game seconds per real second when the match has its own server: that server lets the faster
    /// devices stream their balls as often as the game does at real time.
    /// </summary>
    public const float OwnServerSpeed = 4f;

    private static readonly JsonSerializerOptions jsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static bool Matches(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args)
    {
        if (!OnlineMatchOptions.TryParse(args[1..], out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(OnlineMatchOptions.Usage);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        RoomServerHost? own = null;
        try
        {
            // The speed sets both the devices' pace and the server's limits, so they must grow
            // together: at 4 the own server allows 1000 calls and 1600 frames per second. With a
            // named server, whose limits are not set here, the match runs in real time.
            var speed = options.Server is null ? OwnServerSpeed : 1f;
            if (options.Server is null)
            {
                own = RoomServerHost.StartAsync(new RoomServerOptions
                {
                    Port = 0,
                    CallsPerSecond = 250 * speed,
                    CallBurst = (int)(500 * speed),
                    FramesPerSecond = 400 * speed,
                    FrameBurst = (int)(800 * speed),
                }).GetAwaiter().GetResult();
            }

            // Port 0 lets the system choose a free port, so the address is known only from the
            // started host. The own server exists whenever no server was named.
            var server = options.Server ?? own!.RoomsUrl;
            Console.Error.WriteLine($"[OnlineMatch] : {options.Games} games, stake {options.Stake}, through {server}.");
            return Play(options, server, speed, clock) ? 0 : 1;
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine("[OnlineMatch] : no room server could be started: " + ex.Message);
            return 1;
        }
        finally
        {
            // Play has disposed both devices by the time this runs, so the server outlives the
            // processes that connect to it.
            own?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static bool Play(OnlineMatchOptions options, Uri server, float speed, Stopwatch clock)
    {
        // Both devices get the same seed; each derives its own from it by side, so seed 1 becomes
        // 2 for the host and 3 for the guest.
        using var host = Device.Start(new OnlineDeviceOptions(true, server, options.Games, options.Stake, options.Seed, speed, options.ShowLog));
        using var guest = Device.Start(new OnlineDeviceOptions(false, server, options.Games, options.Stake, options.Seed, speed, options.ShowLog));
        var lines = new List<MatchGameLine>();
        for (var game = 1; game <= options.Games; game++)
        {
            // Each call blocks until that device prints a line or its output ends. Reports are
            // paired by position, the nth line of one with the nth of the other.
            var hostReport = host.Next();
            var guestReport = guest.Next();
            if (hostReport is null || guestReport is null)
            {
                Console.Error.WriteLine($"[OnlineMatch] : game {game} did not finish on the {(hostReport is null ? "host" : "guest")}'s device.");
                break;
            }

            var line = new MatchGameLine(game, hostReport, guestReport, options.Stake);
            lines.Add(line);
            Console.WriteLine(line.ToJson());
            // A disagreement is reported but does not stop the match; it makes the final result
            // false through the Sound check at the end.
            if (!line.Sound)
            {
                Console.Error.WriteLine($"[OnlineMatch] : game {game}: the devices disagree (result {line.ResultsAgree}, tables {line.TableAgrees}, balances {line.BalancesMoved}). {line.FirstDifference()}");
            }
        }

        // Reached after an early break too, so a device still running then gets its waiting time
        // before it is killed.
        var exits = (host.Finish(), guest.Finish());
        Console.WriteLine(Totals(options, lines, clock.Elapsed.TotalSeconds));
        // The count is compared as well because All is true for an empty list and would also pass
        // a match that broke off after sound games.
        return exits == (0, 0) && lines.Count == options.Games && lines.All(l => l.Sound);
    }

    /// <summary>
    /// Wins count just the games whose result both devices agree on, so the two numbers can add up
    /// to less than the finished games. Balances run from before the first finished game to after
    /// the last, and a game's length is the slower device's. With no finished game the balances are
    /// null and the average is 0, since indexing or averaging an empty list would throw.
    /// </summary>
    private static string Totals(OnlineMatchOptions options, List<MatchGameLine> lines, double seconds) => JsonSerializer.Serialize(
        new
        {
            Games = options.Games,
            Finished = lines.Count,
            Wins = new { Host = lines.Count(l => l.ResultsAgree && l.HostSays == "host"), Guest = lines.Count(l => l.ResultsAgree && l.HostSays == "guest") },
            ResultsAgreed = lines.Count(l => l.ResultsAgree),
            TablesAgreed = lines.Count(l => l.TableAgrees),
            BalancesMoved = lines.Count(l => l.BalancesMoved),
            Shots = lines.Sum(l => l.Host.Shots),
            Balances = lines.Count == 0 ? null : new
            {
                Host = new[] { lines[0].Host.Balance[0], lines[^1].Host.Balance[1] },
                Guest = new[] { lines[0].Guest.Balance[0], lines[^1].Guest.Balance[1] },
            },
            Seconds = Math.Round(seconds, 1),
            SecondsPerGame = lines.Count == 0 ? 0 : Math.Round(lines.Average(l => Math.Max(l.Host.Seconds, l.Guest.Seconds)), 1),
        },
        jsonOptions);

    /// <summary>A device process and the game lines it prints.</summary>
    private sealed class Device : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Hands lines from the process's output callbacks to the thread that waits in Next.
        /// </summary>
        private readonly BlockingCollection<string> lines = [];

        private Device(Process process)
        {
            this.process = process;
            // The handler is attached before reading begins so that no line is missed. Null data
            // marks the end of the output, and completing the collection is what releases a
            // waiting Next.
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    lines.CompleteAdding();
                }
                else if (!lines.IsAddingCompleted)
                {
                    lines.Add(e.Data);
                }
            };
            process.BeginOutputReadLine();
        }

        public static Device Start(OnlineDeviceOptions options)
        {
            var start = AutoplayWorkers.Executable();
            foreach (var argument in options.ToArguments())
            {
                start.ArgumentList.Add(argument);
            }

            start.RedirectStandardOutput = true;
            // Redirecting a stream requires the process to be started without the shell.
            start.UseShellExecute = false;
            return new Device(Process.Start(start) ?? throw new IOException("Could not start a game process."));
        }

        /// <summary>The next game's report; null when the process ended (or printed something else) first.</summary>
        public DeviceGameReport? Next()
        {
            // The loop never goes round twice: it removes one line and returns, or falls through
            // once the output has ended with nothing left.
            foreach (var line in lines.GetConsumingEnumerable())
            {
                return DeviceGameReport.FromJson(line);
            }

            return null;
        }

        /// <summary>Waits for the process to end (it goes back to the menu after the last game) and gives its exit code.</summary>
        public int Finish()
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, and ExitCode throws while it is still
                // running.
                process.WaitForExit();
            }

            return process.ExitCode;
        }

        public void Dispose()
        {
            // Covers the ways out that skip Finish, such as the guest failing to start while the
            // host already runs.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.Dispose();
        }
    }
}
