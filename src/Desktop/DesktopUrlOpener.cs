using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;

namespace Desktop;

/// <summary>Opens web addresses (http and https only) with the desktop's default handler.</summary>
public static class DesktopUrlOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Desktop] : not opening '" + url + "': only web addresses are opened.");
            return;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Exception(ex, "[Desktop] : could not open " + uri.AbsoluteUri);
        }
    }
}
