using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Resources;
using Engine.Storage;
using Oruk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// A headless host with a log capture, fresh preferences and the process-wide state reset.
/// The shipped resource folder is set aside, so each test supplies its own "AdConfig".
/// </summary>
public abstract class AdsFixture : IDisposable
{
    private readonly RuntimePlatform platform = Application.Platform;
    private readonly List<IDisposable> owned = [];
    private readonly string contentResources = Path.Combine(Application.ContentPath, "Resources");
    private readonly bool contentResourcesAdded;
    private readonly string dataPath = Application.PersistentDataPath;
    private readonly DirectoryInfo dataFolder = Directory.CreateTempSubdirectory("addata");

    protected AdsFixture()
    {
        ProcessState.ResetAll();
        contentResourcesAdded = ResourceStore.RemoveFolder(contentResources);
        Application.PersistentDataPath = dataFolder.FullName;
        Store = new MemoryPreferenceStore();
        Prefs.Reset(Store);
        AdParameters.current = new AdParameters { logsEnabled = true, isConnected = () => Online };
        Host = new HeadlessHost(1f / 60f);
        Logs = LogCapture.Start();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs { get; }

    protected MemoryPreferenceStore Store { get; }

    protected bool Online { get; set; } = true;

    protected string DataFolder => dataFolder.FullName;

    public void Dispose()
    {
        Cleanup();
        owned.ForEach(d => d.Dispose());
        Host.Dispose();
        Logs.Dispose();
        ProcessState.ResetAll();
        Application.Platform = platform;
        Application.IsEditor = false;
        Application.PersistentDataPath = dataPath;
        dataFolder.Delete(recursive: true);
        Prefs.Reset();
        if (contentResourcesAdded)
        {
            ResourceStore.AddFolder(contentResources);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what the test class set up beyond the fixture; runs first on disposal.</summary>
    protected virtual void Cleanup()
    {
    }

    /// <summary>Disposes <paramref name="resource"/> with the fixture.</summary>
    protected T Own<T>(T resource)
        where T : IDisposable
    {
        owned.Add(resource);
        return resource;
    }

    /// <summary>Steps frames, pausing briefly between them, until the condition holds; for waits on real sockets.</summary>
    protected void PumpUntil(Func<bool> condition, double wallSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition did not hold in time.");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    protected bool Logged(LogLevel level, string text) =>
        Logs.Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
}
