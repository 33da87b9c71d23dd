using Engine.Core;
using Engine.Platform;
using Game.UI.Widgets;

namespace Game.UI.Share;

/// <summary>
/// The desktop's share plug-in: there is no share sheet, so the first web link (http or https) of the
/// message or the subject is opened with the desktop's default opener (a failure is shown on screen). Anything else (other schemes,
/// files, plain text) is logged and not opened.
/// </summary>
public sealed class DesktopSharePlugin : INativePlugin
{
    public static void Register() => NativeBridge.Register(SharePlugin.PluginClassName, new DesktopSharePlugin());

    public object? CallStatic(string methodName, object?[] args)
    {
        if (methodName != SharePlugin.ShareMethod || args.Length != 5)
        {
            throw new MissingMethodException(nameof(DesktopSharePlugin), methodName);
        }

        var link = FirstWebLink(args[2] as string) ?? FirstWebLink(args[1] as string);
        if (link is null)
        {
            Log.Warning("[SharePlugin] : Nothing to open; the desktop shares web links only.");
            return null;
        }

        LinkNotice.Open(link.AbsoluteUri);
        return null;
    }

    /// <summary>The first whitespace-separated word of the text that is an absolute http or https address.</summary>
    public static Uri? FirstWebLink(string? text)
    {
        foreach (var word in (text ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (Uri.TryCreate(word, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                return uri;
            }
        }

        return null;
    }
}
