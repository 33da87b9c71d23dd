using Desktop.Bench;
using Desktop.Demo;
using Desktop.Smoke;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Storage;
using Engine.Web;
using Game.Ads;
using Game.Ads.Network;
using Game.Platform;
using Game.Scenes;
using Oruk;

namespace Desktop;

/// <summary>Wires the game together: data folder, log, preferences, window, scenes, and the run mode the options ask for.</summary>
public static class DesktopApp
{
    /// <summary>A development build of the exe shows the developer panel without being asked.</summary>
#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif

    /// <summary>Whether the last window drew through a software renderer, so the next opens with the right buffer.</summary>
    private const string SoftwareRendererKey = "WindowSoftwareRenderer";

    public static int Run(DesktopOptions options)
    {
        var dataPath = Application.DefaultDataPath(options.Profile);
        var folderProblem = CreateDataFolder(dataPath);
        Application.PersistentDataPath = dataPath;
        Application.IsDevelopmentBuild = DevelopmentBuild || options.DebugPanel;

        // The desktop's notification plug-in keeps its schedule in the data folder.
        Oruk.Notifications.Desktop.NotificationBridgePlugin.Register(dataPath);
        DesktopPlugins.RegisterLocale();
        DesktopPlugins.RegisterVersionCode();
        BuildTimeData.RegisterShippedStamp();
        Application.UrlOpener = DesktopUrlOpener.Open;

        var logFile = Path.Combine(dataPath, "EightBall.log");
        using var file = LogSinks.OpenFile(logFile, out var logProblem);
        ILogSink console = file is null ? new StandardErrorLogSink() : new ConsoleLogSink();
        var exceptions = new ExceptionCounter();
        Log.AddSink(console);
        if (file is not null)
        {
            Log.AddSink(file);
        }

        Log.AddSink(exceptions);
        try
        {
            Log.Info($"[Desktop] : profile '{options.Profile}', data in {dataPath}");
            if (folderProblem is not null)
            {
                Log.Error($"[Desktop] : The data folder {dataPath} cannot be created ({folderProblem}).");
            }

            if (logProblem is not null)
            {
                Log.Warning($"[Desktop] : The log file {logFile} cannot be created ({logProblem}); the log goes to standard error only.");
            }

            Prefs.Store = new SqlitePreferenceStore(Path.Combine(dataPath, "prefs.db"));
            return RunWindow(options, exceptions);
        }
        catch (InvalidOperationException ex)
        {
            Log.Exception(ex, "[Desktop] : start-up");
            return 1;
        }
        finally
        {
            Log.RemoveSink(exceptions);
            if (file is not null)
            {
                Log.RemoveSink(file);
            }

            Log.RemoveSink(console);
        }
    }

    /// <summary>Creates the data folder; a read-only or full disk is reported, and the game runs without storing.</summary>
    private static string? CreateDataFolder(string dataPath)
    {
        try
        {
            Directory.CreateDirectory(dataPath);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static int RunWindow(DesktopOptions options, ExceptionCounter exceptions)
    {
        _ = Game.UI.Art.MenuArt.PaintInBackground();
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Antialiasing = options.Antialiasing,
            FrameLimit = options.BenchFrames is null,
            SoftwareRendererLastTime = Prefs.HasKey(SoftwareRendererKey) ? Prefs.GetInt(SoftwareRendererKey) == 1 : null,
            Icon = Game.UI.Art.MenuArt.EightBall,
        };
        using var platform = RaylibPlatform.Start(window);
        _ = Game.Table.Art.TableArt.PaintInBackground();
        Prefs.SetInt(SoftwareRendererKey, platform.Window.IsSoftwareRenderer ? 1 : 0);
        using var host = new GameHost();
        platform.Attach(host);
        GameScenes.RegisterAll();
        DemoScene.Register();
        Game.Flow.GameFlowServices.Install();
        Game.UI.Settings.GameSettings.ApplyStored();
        Game.UI.Share.DesktopSharePlugin.Register();
        if (options.Practice)
        {
            Game.Flow.GlobalGameInfo.SwitchGameMode(Game.Flow.EGameMode.practice);
        }

        var scene = options.Scene ?? StartScene.Name;
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error($"[Desktop] : there is no scene '{scene}'.");
            return 2;
        }

        if (!options.AdNetworkFills)
        {
            SimulatedAdNetwork.Settings = SimulatedAdNetwork.Settings with { Fill = false };
        }

        using var adConfigServer = options.SmokeRoute == SmokeRoute.GameEnd ? ServeAfterEveryGameAdConfig() : null;
        var benchCounts = LoadFirstScene(options, scene);
        var code = options switch
        {
            { SmokeTestSeconds: { } seconds } => SmokeTest.Run(platform, host, seconds, Route(options), options.ScreenshotPath, exceptions),
            { BenchFrames: { } frames } => FrameBenchmark.Run(platform, host, frames, benchCounts),
            _ => RunUntilClosed(platform, host),
        };

        // A window closed or a quit from the menu: the room's other player sees this one leave now, not after the resume window.
        Game.Online.RoomNetwork.Shutdown(TimeSpan.FromSeconds(2));
        Prefs.SaveBeforeExit();
        return code;
    }

    /// <summary>Loads the first scene: the frame benchmark's own unless a scene is named; returns which frames the benchmark counts.</summary>
    private static Func<bool> LoadFirstScene(DesktopOptions options, string scene)
    {
        if (options is { BenchFrames: not null, Scene: null })
        {
            return FrameBenchmark.Prepare(options.BenchScene ?? FrameBenchmark.MenuScene);
        }

        SceneManager.LoadScene(scene);
        return () => true;
    }

    /// <summary>The smoke test follows the route from the game's own first scene; a scene chosen by name is only watched.</summary>
    private static SmokeDriver? Route(DesktopOptions options) =>
        options.Scene is null ? SmokeDriver.Launch(SmokeRoute.Stages(options.SmokeRoute ?? SmokeRoute.Practice, options.AdNetworkFills)) : null;

    /// <summary>
    /// Points the game at a local ad configuration that allows an interstitial after every game. The
    /// server is on this machine, so the ad system counts as online even where no network is up.
    /// </summary>
    private static AdConfigServer ServeAfterEveryGameAdConfig()
    {
        var server = AdConfigServer.Start();
        AdManager.Settings = AdManager.Settings with { RemoteConfigUrl = server.ConfigUrl.ToString() };
        WebClient.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Log.Info("[Desktop] : ad configuration served at " + server.ConfigUrl);
        return server;
    }

    private static int RunUntilClosed(RaylibPlatform platform, GameHost host)
    {
        platform.Run(host, () => false);
        return 0;
    }
}
