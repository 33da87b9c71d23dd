using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Web;

namespace Game.Tests.Support;

/// <summary>
/// A <see cref="TestHost"/> with a temporary data folder, the network reachable and opened links
/// recorded: the game as most tests need it, its process-wide state reset before and after each test.
/// </summary>
public abstract class GameFixture : IDisposable
{
    private readonly TestHost test;

    protected GameFixture()
    {
        test = TestHost.Create().WithDataFolder().Build();
        WebClient.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.UrlOpener = url =>
        {
            OpenedUrls.Add(url);
            return Task.FromResult(true);
        };
    }

    protected HeadlessHost Host => test.Host;

    protected LogCapture Logs => test.Logs;

    protected string DataFolder => test.DataFolder;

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
        test.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a test class added (servers, files) before the host goes.</summary>
    protected virtual void DisposeResources()
    {
    }
}
