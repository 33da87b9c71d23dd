/*
 * Feeds WindowFocusTracker one focus state per frame and checks that it reports changes only,
 * first through a plain callback and then through Application.FocusChanged, where a report waits
 * for the next engine frame.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace Desktop.Tests.Window;

public sealed class WindowFocusTrackerTests
{
    /// <summary>
    /// Each character is one frame, 1 meaning focused. The tracker starts out as focused, so 1111
    /// reports nothing and a first 0 reports at once.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("1111", "")]
    [InlineData("0", "0")]
    [InlineData("1000111", "01")]
    [InlineData("00110011", "0101")]
    public void Reports_each_change_once(string frames, string reports)
    {
        var seen = new List<bool>();
        var tracker = new WindowFocusTracker(seen.Add);

        foreach (var frame in frames)
        {
            tracker.Update(frame == '1');
        }

        Assert.Equal(reports.Select(r => r == '1'), seen);
    }

    [Fact]
    public void Application_hears_a_change_in_the_next_engine_frame()
    {
        using var headless = new HeadlessHost();
        var seen = new List<bool>();
        void Listen(bool hasFocus) => seen.Add(hasFocus);
        Application.FocusChanged += Listen;
        try
        {
            var tracker = WindowFocusTracker.ReportingToApplication();
            tracker.Update(false);
            tracker.Update(false);
            // The loss has been noted but not delivered, because listeners are called only within
            // a host step.
            Assert.Empty(seen);

            headless.Step();
            tracker.Update(true);
            headless.Step();

            Assert.Equal([false, true], seen);
        }
        finally
        {
            // The event is static, so a listener left on it would go on hearing changes made by
            // later tests.
            Application.FocusChanged -= Listen;
        }
    }
}
