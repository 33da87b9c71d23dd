/*
 * Covers sharing from the call to SharePlugin down to the plug-in registered under its class name.
 * A recording plug-in shows what is handed over, and the desktop plug-in shows which link is
 * opened and what happens when that fails. Registration is global, so each test that registers a
 * plug-in removes it again in a finally block.
 */
using Engine.Core;
using Engine.Platform;
using Game.Tests.Support;
using Game.UI.Share;
using Game.UI.Widgets;

namespace Game.Tests.UI;

public sealed class ShareTests : GameFixture
{
    [Fact]
    public void Share_hands_its_five_arguments_to_the_plug_in_in_order()
    {
        var plugin = new RecordingPlugin();
        NativeBridge.Register(SharePlugin.PluginClassName, plugin);
        try
        {
            SharePlugin.Share("a@b.c", "Subject", "Message", "/tmp/shot.png", emailAppsOnly: true);
        }
        finally
        {
            NativeBridge.Unregister(SharePlugin.PluginClassName);
        }

        Assert.Equal("share", plugin.Call.Method);
        Assert.Equal(["a@b.c", "Subject", "Message", "/tmp/shot.png", true], plugin.Call.Args);
    }

    [Fact]
    public void Without_a_plug_in_the_request_is_logged_and_dropped()
    {
        // Makes sure that no plug-in is left registered, since this test depends on there being
        // none.
        NativeBridge.Unregister(SharePlugin.PluginClassName);
        SharePlugin.Share("", "", "https://example.org", "", false);
        Assert.True(Logs.Contains("[SharePlugin] : No share plug-in is registered."));
        Assert.Empty(OpenedUrls);
    }

    /// <summary>
    /// The message is searched first, and a link in the subject serves when it has none. Schemes
    /// other than http and https are passed over, and the link ends at the space. The opened
    /// address is in normalized form, which is where the slash after example.org comes from.
    /// </summary>
    [Theory]
    [InlineData("Play with me: https://example.org/game?id=1 now", "", "https://example.org/game?id=1")]
    [InlineData("no link here", "Try http://example.org", "http://example.org/")]
    [InlineData("javascript:alert(1) file:///etc/passwd ftp://example.org", "", null)]
    [InlineData("", "", null)]
    public void The_desktop_opens_only_the_first_web_link(string message, string subject, string? opened)
    {
        DesktopSharePlugin.Register();
        try
        {
            SharePlugin.Share("", subject, message, "/home/player/shot.png", false);
        }
        finally
        {
            NativeBridge.Unregister(SharePlugin.PluginClassName);
        }

        Assert.Equal(opened is null ? [] : [opened], OpenedUrls);
    }

    [Theory]
    [InlineData("opened", false)]
    [InlineData("failed", true)]
    [InlineData("threw", true)]
    public void A_link_the_desktop_cannot_open_is_named_on_screen_for_a_few_seconds(string outcome, bool shown)
    {
        // Failure has two forms, a task that yields false and a task that faults; both must lead
        // to the notice and neither may throw out of Share.
        Application.UrlOpener = outcome switch
        {
            "opened" => _ => Task.FromResult(true),
            "failed" => _ => Task.FromResult(false),
            _ => _ => Task.FromException<bool>(new InvalidOperationException("no opener")),
        };
        DesktopSharePlugin.Register();
        try
        {
            SharePlugin.Share("", "", "Play with me: https://example.org/game", "", false);
        }
        finally
        {
            NativeBridge.Unregister(SharePlugin.PluginClassName);
        }

        // The notice is looked for after a frame, once the outcome of the opener has been handled.
        Host.Step();
        var notice = EngineObject.FindObjectOfType<LinkNotice>();
        Assert.Equal(shown, notice is not null);
        if (notice is not null)
        {
            Assert.Equal("The link could not be opened: https://example.org/game", notice.message!.Content);
            // Half a second beyond its lifetime leaves room for the notice to be removed.
            Host.RunFor(LinkNotice.Seconds + 0.5f);
            Assert.Null(EngineObject.FindObjectOfType<LinkNotice>());
        }
    }

    /// <summary>
    /// Keeps the latest call, so the test can compare the method name and the order of the
    /// arguments after Share has returned.
    /// </summary>
    private sealed class RecordingPlugin : INativePlugin
    {
        public (string Method, object?[] Args) Call { get; private set; }

        public object? CallStatic(string methodName, object?[] args)
        {
            Call = (methodName, args);
            return null;
        }
    }
}
