using Engine.Platform;
using Game.Tests.Support;
using Game.UI.Share;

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
        NativeBridge.Unregister(SharePlugin.PluginClassName);
        SharePlugin.Share("", "", "https://example.org", "", false);
        Assert.True(Logs.Contains("[SharePlugin] : No share plug-in is registered."));
        Assert.Empty(OpenedUrls);
    }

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
