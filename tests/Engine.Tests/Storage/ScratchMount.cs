using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// A small tmpfs of its own for a test that needs a full disk or a read-only folder. Null where
/// mounting is not permitted (not root, not Linux); such tests fall back to an injected store.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private ScratchMount(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    public static ScratchMount? TryCreate(int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return null;
        }

        var folder = Path.Combine(Path.GetTempPath(), "scratch-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder))
        {
            return new ScratchMount(folder);
        }

        Directory.Delete(folder);
        return null;
    }

    public void MakeReadOnly() => Require(Run("mount", "-o", "remount,ro", Folder));

    public void MakeWritable() => Require(Run("mount", "-o", "remount,rw", Folder));

    /// <summary>Fills the mount with a filler file until about <paramref name="bytesLeft"/> stay free.</summary>
    public void FillLeaving(long bytesLeft)
    {
        var info = new DriveInfo(Folder);
        var size = Math.Max(0, info.AvailableFreeSpace - bytesLeft);
        using var filler = File.Create(FillerPath);
        var block = new byte[4096];
        for (long written = 0; written < size; written += block.Length)
        {
            filler.Write(block, 0, (int)Math.Min(block.Length, size - written));
        }
    }

    public void FreeSpace() => File.Delete(FillerPath);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    private string FillerPath => Path.Combine(Folder, "filler.bin");

    private static void Require(bool done)
    {
        if (!done)
        {
            throw new InvalidOperationException("mount command failed");
        }
    }

    private static bool Run(string command, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start)!;
            process.WaitForExit(10_000);
            return process.HasExited && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
