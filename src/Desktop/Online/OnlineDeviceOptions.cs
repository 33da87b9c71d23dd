/*
 * Carries one device's settings across a process boundary: the parent turns the record into
 * arguments with ToArguments, and the child process rebuilds it with Parse. The two methods mirror
 * each other, so an option added to one has to be added to the other. Numbers use the invariant
 * culture both ways, which keeps a speed such as 1.5 readable whatever the machine's locale.
 */
using System.Globalization;
using Game.Online;

namespace Desktop.Online;

/// <summary>What one device of <c>online-match</c> is told: its side, the server, the match and how fast to run.</summary>
internal sealed record OnlineDeviceOptions(bool IsHost, Uri Server, int Games, int Stake, int Seed, float Speed, bool ShowLog)
{
    /// <summary>
    /// Doubles as the host's player name, by which the guest's driver picks the host's room out of
    /// the lobby list.
    /// </summary>
    public const string HostName = "Host";
    public const string GuestName = "Guest";

    public string Name => IsHost ? HostName : GuestName;

    public IEnumerable<string> ToArguments()
    {
        string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
        string[] arguments =
        [
            OnlineDeviceCommand.Name,
            "--role", IsHost ? "host" : "guest",
            "--server", Server.ToString(),
            "--games", Number(Games),
            "--stake", Number(Stake),
            "--seed", Number(Seed),
            "--speed", Speed.ToString(CultureInfo.InvariantCulture),
        ];
        return ShowLog ? [.. arguments, "--log"] : arguments;
    }

    /// <summary>The options as <see cref="ToArguments"/> writes them (after the command name); null for anything else.</summary>
    public static OnlineDeviceOptions? Parse(string[] args)
    {
        var values = new Dictionary<string, string>();
        var log = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--log")
            {
                log = true;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
            {
                // Stepping i here consumes the value, so a value may itself start with a dash, as
                // the seed in "--seed -5" does. A repeated option keeps its last value.
                values[args[i]] = args[++i];
            }
            else
            {
                return null;
            }
        }

        // A missing key throws KeyNotFoundException, which the catch below turns into null just
        // like a malformed number.
        int Int(string key) => int.Parse(values[key], CultureInfo.InvariantCulture);
        try
        {
            return RoomClientSettings.TryParseServerUrl(values["--server"], out var server)
                ? new OnlineDeviceOptions(values["--role"] == "host", server, Int("--games"), Int("--stake"), Int("--seed"), float.Parse(values["--speed"], CultureInfo.InvariantCulture), log)
                : null;
        }
        catch (Exception ex) when (ex is KeyNotFoundException or FormatException or OverflowException)
        {
            return null;
        }
    }
}
