using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Game.Ads;
using Game.Ads.Network;
using Game.Scenes;
using Game.Tests.Ads;
using Game.Tests.Support;
using Oruk;
using Oruk.Ads;

namespace Game.Tests.Startup;

/// <summary>
/// The game's scenes and ad manager with its downloads served from a loopback server, the ad
/// network's callbacks held on a manual clock, and a log that notes the game time of each line.
/// </summary>
public abstract class StartupFixture : GameFixture
{
    protected const string AgeConfigPath = "/ad_tag_config.txt";
    protected const string AdConfigPath = "/AdConfig.json";

    protected StartupFixture()
    {
        SimulatedAdNetwork.Scheduler = Network;
        AdManager.Settings = AdSettings.Default with { AgeTagConfigUrl = Server.Url(AgeConfigPath), RemoteConfigUrl = Server.Url(AdConfigPath) };
        GameScenes.RegisterAll();
        Log.AddSink(TimedLog);
    }

    protected LoopbackHttpServer Server { get; } = new();

    internal ManualAdScheduler Network { get; } = new();

    protected TimedLogSink TimedLog { get; } = new();

    /// <summary>The age-tag configuration with the gate on or off.</summary>
    protected static string AgeConfig(bool gateEnabled) => $$"""
        { "SystemEnabled": {{(gateEnabled ? "true" : "false")}}, "AutoComplite": true, "TagForChildDirectedTreatment": 13,
          "tag_for_under_age_of_consent": 13, "DefaultDate": "24.05.1998", "DefaultAge": 21, "ESRB": "E",
          "Scenarios": { "age<rating": "user_age", "age=rating": "user_age", "age>rating": "content_rating" } }
        """;

    /// <summary>Loads the first scene and runs until the age-tag configuration from the server is in force.</summary>
    protected void StartGame(bool gateEnabled)
    {
        Server.Serve(AgeConfigPath, AgeConfig(gateEnabled));
        Host.LoadScene(StartScene.Name);
        Assert.True(RunUntilWithIo(() => AgeTagManager.isConfigSet, 20f), "The age-tag configuration was never set.");
    }

    /// <summary>Stores what an earlier start leaves behind: the accepted policy and, when given, the age.</summary>
    protected static void AsAfterEarlierStart(int age = -1)
    {
        Prefs.SetInt("brimwick", 1);
        AgeTagManager.SetAge(age);
    }

    protected bool StartUpFinished() => SceneManager.ActiveScene.Name == "GameStart" && EngineObject.FindObjectOfType<Loader>() is null;

    protected float LoggedAt(string message) => TimedLog.FirstAt(message) ?? throw new Xunit.Sdk.XunitException("Never logged: " + message);

    protected override void DisposeResources()
    {
        Log.RemoveSink(TimedLog);
        Host.Dispose();
        Server.Dispose();
    }

    /// <summary>Notes each log line with the game time of the frame that wrote it.</summary>
    protected sealed class TimedLogSink : ILogSink
    {
        private readonly List<(float At, string Message)> lines = [];

        public void Write(in LogEntry entry)
        {
            lock (lines)
            {
                lines.Add((Time.TimeSinceStart, entry.Message));
            }
        }

        public float? FirstAt(string message)
        {
            lock (lines)
            {
                return lines.Where(l => l.Message.Contains(message, StringComparison.Ordinal)).Select(l => (float?)l.At).FirstOrDefault();
            }
        }

        public int Count(string message)
        {
            lock (lines)
            {
                return lines.Count(l => l.Message.Contains(message, StringComparison.Ordinal));
            }
        }
    }
}
