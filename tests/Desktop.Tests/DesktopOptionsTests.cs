/*
 * Drives DesktopOptions.TryParse with full, empty, invalid and clashing command lines. Successful
 * parses are checked by value, while failures are checked by a fragment of the error text, so that
 * fragment must survive any rewording of the messages.
 */
using Desktop;

namespace Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        string[] args = ["--profile", "player-2", "--width", "1600", "--height", "900", "--fullscreen", "--no-antialias", "--scene", "Start", "--debug-panel", "--smoke-test", "2.5", "--screenshot", "shot.png", "--ad-network", "fail"];

        Assert.True(DesktopOptions.TryParse(args, out var options, out _));

        // The expected object is a separate instance, so this relies on DesktopOptions comparing
        // by value. Almost every argument differs from its default, so an ignored option shows up
        // here.
        Assert.Equal(
            new DesktopOptions { Profile = "player-2", Width = 1600, Height = 900, Fullscreen = true, Antialiasing = false, Scene = "Start", DebugPanel = true, SmokeTestSeconds = 2.5f, ScreenshotPath = "shot.png", AdNetworkFills = false },
            options);
        // The route needs its own parse because it is refused together with --scene, which the
        // first command line uses.
        Assert.True(DesktopOptions.TryParse(["--smoke-test", "1", "--smoke-route", "game-end"], out var route, out _));
        Assert.Equal("game-end", route.SmokeRoute);
    }

    [Fact]
    public void NoArgumentsMeanTheDefaults()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));
        Assert.Equal(("default", 1280, 720, null, false), (options.Profile, options.Width, options.Height, options.Scene, options.DebugPanel));
    }

    /// <summary>
    /// The profile rows cover path separators, the parent folder and control characters. The
    /// trailing newline matters on its own: a .NET pattern ending in $ also matches just before a
    /// final newline and would let "name\n" through.
    /// </summary>
    [Theory]
    [InlineData("--profile", "../other", "Profile")]
    [InlineData("--profile", "a/b", "Profile")]
    [InlineData("--profile", "..", "Profile")]
    [InlineData("--profile", "name\n", "Profile")]
    [InlineData("--profile", "na\tme", "Profile")]
    [InlineData("--width", "wide", "--width")]
    [InlineData("--height", "10", "--height")]
    [InlineData("--smoke-test", "0", "--smoke-test")]
    [InlineData("--bench-frames", "-3", "--bench-frames")]
    [InlineData("--colour", "blue", "Unknown option")]
    [InlineData("--smoke-route", "tour", "--smoke-route")]
    [InlineData("--ad-network", "sometimes", "--ad-network")]
    public void RejectsBadValuesNamingTheOption(string option, string value, string named)
    {
        Assert.False(DesktopOptions.TryParse([option, value], out _, out var error));
        Assert.Contains(named, error);
    }

    /// <summary>
    /// The input holds real control characters, while the expected text holds a backslash followed
    /// by u001b, u0007 or u000a, the visible escaped form.
    /// </summary>
    [Theory]
    [InlineData("\u001b]0;owned\u0007", "Profile '\\u001b]0;owned\\u0007' may use only")]
    [InlineData("name\n", "Profile 'name\\u000a' may use only")]
    public void A_refused_profile_is_quoted_without_its_control_characters_and_the_limits_are_named(string profile, string message)
    {
        Assert.False(DesktopOptions.TryParse(["--profile", profile], out _, out var error));
        Assert.Contains(message, error);
        // A terminal showing the message would act on a raw escape sequence instead of printing
        // it.
        Assert.DoesNotContain(error, char.IsControl);
        Assert.Contains("1 to 64", error);
    }

    /// <summary>
    /// Apart from the first row, the values are acceptable and the combination is what fails. The
    /// last row does include --smoke-test, but --scene beside --smoke-route still brings the same
    /// message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--profile" }, "needs a value")]
    [InlineData(new[] { "--screenshot", "a.png" }, "goes with --smoke-test")]
    [InlineData(new[] { "--smoke-test", "1", "--bench-frames", "10" }, "do not go together")]
    [InlineData(new[] { "--smoke-route", "game-end" }, "goes with --smoke-test")]
    [InlineData(new[] { "--smoke-test", "1", "--scene", "Menu", "--smoke-route", "game-end" }, "goes with --smoke-test")]
    public void RejectsIncompleteOrClashingOptions(string[] args, string message)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }
}
