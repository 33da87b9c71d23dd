/*
 * Picks a font file by asking the fc-match tool first and, when that gives null, taking the first
 * path of a fixed list that exists. A failed start, a slow exit and an unsuitable answer all end
 * as null in the first step, so they lead on to the list.
 */
using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>Finds a TrueType or OpenType sans-serif font on this machine.</summary>
internal static class SystemFont
{
    /// <summary>
    /// Order is preference, since the first existing file wins. These entries skip IsUsable.
    /// </summary>
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>The path of a usable font: fontconfig's choice for DejaVu Sans, else a well-known location; null if none.</summary>
    public static string? Find() => AskFontconfig() ?? KnownPaths.FirstOrDefault(File.Exists);

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["--format=%{file}", "DejaVu Sans:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Reading to the end before waiting keeps the child from blocking on a full output
            // pipe.
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            return IsUsable(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when there is no fc-match to run, so machines
            // without fontconfig reach the known paths through here.
            return null;
        }
    }

    /// <summary>
    /// fc-match answers with its closest match even when DejaVu Sans is absent, so the format has
    /// to be checked: a .ttc collection, for example, is refused.
    /// </summary>
    private static bool IsUsable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
