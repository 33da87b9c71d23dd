using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Web;

namespace Game.Tests.Support;

/// <summary>
/// A headless host with a log capture, fresh preferences in memory, a temporary data folder and
/// every owner's process-wide state reset (<see cref="ProcessState"/>) before and after each test.
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected GameFixture()
    {
        ResetServices();
        DataFolder = Directory.CreateTempSubdirectory("eightball-test-").FullName;
        Application.PersistentDataPath = DataFolder;
        Host = new HeadlessHost(1f / 60f);
        Logs = LogCapture.Start();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs { get; }

    protected string DataFolder { get; }

    protected List<string> OpenedUrls { get; } = [];

    /// <summary>
    /// Runs frames until the condition holds, giving worker threads (HTTP transfers) a moment of real
    /// time between frames; false when it still did not hold after that much game time.
    /// </summary>
    protected bool RunUntilWithIo(Func<bool> condition, float maxSeconds = 5f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Host.FrameSeconds);
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames && wall.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    public void Dispose()
    {
        DisposeResources();
        Host.Dispose();
        Logs.Dispose();
        ResetServices();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a worker thread; the temporary folder is left behind.
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a test class added (servers, files) before the host goes.</summary>
    protected virtual void DisposeResources()
    {
    }

    private void ResetServices()
    {
        ProcessState.ResetAll();
        WebClient.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.UrlOpener = OpenedUrls.Add;
    }
}
