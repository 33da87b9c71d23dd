using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;

namespace Desktop;

/// <summary>
/// Opens web addresses (http and https only) with the desktop's opener program (xdg-open, open) or
/// the Windows shell. The address goes to the program as one argument, never through a shell, and
/// always starts with its scheme, so it can never become an option or a command.
/// </summary>
public static class DesktopUrlOpener
{
    /// <summary>How long an opener that is still running is waited for before it counts as opening.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    public static Task<bool> Open(string url) => OperatingSystem.IsWindows()
        ? Task.FromResult(OpenWithShell(url))
        : Open(url, OperatingSystem.IsMacOS() ? "open" : "xdg-open", ExitWait);

    /// <summary>
    /// Runs the opener program with the address; false when the address is not a web address, the
    /// program cannot be started, or it exits with a failure. A program still running after the wait counts as opening.
    /// </summary>
    public static async Task<bool> Open(string url, string program, TimeSpan exitWait)
    {
        if (WebAddress(url) is not { } address)
        {
            return false;
        }

        Process? process;
        try
        {
            process = Process.Start(new ProcessStartInfo(program, [address]) { UseShellExecute = false });
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("[Desktop] : could not open " + address + ": " + program + " cannot be started (" + ex.Message + ").");
            return false;
        }

        if (process is null)
        {
            return false;
        }

        using (process)
        {
            using var timeout = new CancellationTokenSource(exitWait);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            if (process.ExitCode != 0)
            {
                Log.Warning("[Desktop] : could not open " + address + ": " + program + " exited with " + process.ExitCode + ".");
                return false;
            }

            return true;
        }
    }

    private static bool OpenWithShell(string url)
    {
        if (WebAddress(url) is not { } address)
        {
            return false;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Exception(ex, "[Desktop] : could not open " + address);
            return false;
        }
    }

    private static string? WebAddress(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri.AbsoluteUri;
        }

        Log.Warning("[Desktop] : not opening '" + url + "': only web addresses are opened.");
        return null;
    }
}
