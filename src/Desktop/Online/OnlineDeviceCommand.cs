using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Flow;
using Game.Online;
using Game.Scenes;
using Game.Storage;

namespace Desktop.Online;

/// <summary>
/// "EightBall online-device": one of the two game processes that <c>online-match</c> starts. A full
/// game without a window, its clock paced against real time (the other device and the room server
/// run in real time), playing its side of the match and printing one line per game.
/// </summary>
internal static class OnlineDeviceCommand
{
    public const string Name = "online-device";

    /// <summary>Game seconds per frame; the table's physics runs its 0.01 s steps inside.</summary>
    public const float FrameSeconds = 1f / 30f;

    public static bool Matches(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args)
    {
        if (OnlineDeviceOptions.Parse(args[1..]) is not { } options)
        {
            Console.Error.WriteLine("online-device is started by online-match; its arguments were not understood.");
            return 2;
        }

        var console = new StandardErrorLogSink(options.Name + ": ");
        var exceptions = new ExceptionCounter();
        if (options.ShowLog)
        {
            Log.AddSink(console);
        }

        Log.AddSink(exceptions);
        var scratch = Directory.CreateTempSubdirectory("eightball-online-" + options.Name.ToLowerInvariant() + "-").FullName;
        try
        {
            Application.PersistentDataPath = scratch;
            Prefs.Store = new MemoryPreferenceStore();
            RoomNetwork.Settings = new RoomClientSettings { ServerUrl = options.Server };
            PlayerData.SetPlayerName(options.Name);
            PlayerData.SetPlayerCash(Math.Max(PlayerData.DefaultCash, options.Stake * options.Games));
            var failure = Play(options);
            if (failure is not null)
            {
                Console.Error.WriteLine($"[{options.Name}] : {failure}");
                return 1;
            }

            if (exceptions.Count > 0)
            {
                Console.Error.WriteLine($"[{options.Name}] : {exceptions.Count} exceptions were logged.");
                return 1;
            }

            return 0;
        }
        finally
        {
            RoomNetwork.Client.DisconnectAsync().Wait(TimeSpan.FromSeconds(3));
            Log.RemoveSink(console);
            Log.RemoveSink(exceptions);
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Runs frames until the match is over here; the reason when it could not be played.</summary>
    private static string? Play(OnlineDeviceOptions options)
    {
        using var host = new HeadlessHost(FrameSeconds);
        host.Input.Queue(state => state.MousePresent = false);
        GameScenes.RegisterAll();
        GameFlowServices.Install();
        host.LoadScene(ConstantsManager.lvlNameMenu);
        var driver = OnlineDeviceDriver.Launch(options);
        var wall = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(120 + (options.Games * 900 / options.Speed));
        while (!driver.Done && driver.Failure is null)
        {
            if (wall.Elapsed > limit)
            {
                return $"the match did not end within {limit.TotalSeconds:0} s ({driver.GamesReported} of {options.Games} games)";
            }

            host.Step();
            var ahead = (Time.TimeSinceStart / options.Speed) - wall.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        return driver.Failure;
    }
}
