using Engine.Core;
using Engine.Platform;

namespace Game.UI.Share;

/// <summary>Sharing through the native share plug-in.</summary>
public static class SharePlugin
{
    public const string PluginClassName = "com.orukgames.shareintent.SharePlugin";
    public const string ShareMethod = "share";

    /// <summary>Asks the plug-in to share; without a plug-in the request is logged and dropped.</summary>
    public static void Share(string recipient, string subject, string message, string filePath, bool emailAppsOnly)
    {
        var plugin = NativeBridge.Find(PluginClassName);
        if (plugin is null)
        {
            Log.Error("[SharePlugin] : No share plug-in is registered.");
            return;
        }

        plugin.CallStatic(ShareMethod, recipient, subject, message, filePath, emailAppsOnly);
    }
}
