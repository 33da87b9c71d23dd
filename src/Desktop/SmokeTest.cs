using System.Diagnostics;
using Desktop.Smoke;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Runs the real window for a while (and along the route, when one is given, until its end), then
/// checks one frame: it must show something, the route must have finished, and nothing may have thrown.
/// </summary>
public static class SmokeTest
{
    /// <summary>Below this share of pixels away from the main colour a frame counts as blank.</summary>
    public const float MinimumVariedShare = 0.02f;

    public static int Run(RaylibPlatform platform, GameHost host, float seconds, SmokeDriver? route, string? screenshotPath, ExceptionCounter exceptions)
    {
        var clock = Stopwatch.StartNew();
        Texture2D? frame = null;
        var requested = false;
        if (screenshotPath is not null)
        {
            SmokeDriver.SnapshotSink = label => platform.Renderer.CaptureNextFrame(captured => Save(captured, SnapshotPath(screenshotPath, label)));
        }

        platform.Run(host, () =>
        {
            if (!requested && clock.Elapsed.TotalSeconds >= seconds && route is not { Finished: false })
            {
                requested = true;
                platform.Renderer.CaptureNextFrame(captured => frame = captured);
            }

            return frame is not null;
        });
        SmokeDriver.SnapshotSink = null;

        if (frame is null)
        {
            Console.Error.WriteLine("smoke test: FAILED, the window closed before the frame was captured");
            return 1;
        }

        if (screenshotPath is not null)
        {
            Save(frame, screenshotPath);
        }

        var varied = ImageCheck.VariedShare(frame);
        var blank = varied < MinimumVariedShare;
        var failed = blank || exceptions.Count > 0 || route?.Failure is not null;
        var summary = $"smoke test: {(failed ? "FAILED" : "passed")}, {Time.FrameCount} frames in {clock.Elapsed.TotalSeconds:F1} s, " +
            $"{frame.Width}x{frame.Height}, {varied:P1} of the frame away from its main colour{(blank ? " (blank)" : "")}, {exceptions.Count} exceptions logged" +
            (route is null ? "" : route.Failure is null ? ", route finished" : $", route failed: {route.Failure}");
        (failed ? Console.Error : Console.Out).WriteLine(summary);
        return failed ? 1 : 0;
    }

    /// <summary>"shots/smoke.png" with label "ad" becomes "shots/smoke-ad.png".</summary>
    internal static string SnapshotPath(string screenshotPath, string label) =>
        Path.Combine(Path.GetDirectoryName(screenshotPath) ?? "", Path.GetFileNameWithoutExtension(screenshotPath) + "-" + label + Path.GetExtension(screenshotPath));

    private static void Save(Texture2D frame, string path)
    {
        if (!PngWriter.Save(frame, path))
        {
            Console.Error.WriteLine($"smoke test: could not write {path}");
        }
    }
}
