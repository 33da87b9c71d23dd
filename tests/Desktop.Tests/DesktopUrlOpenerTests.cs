/*
 * Runs DesktopUrlOpener.Open against small shell scripts to check what reaches the opener program
 * and how its exit code, absence or slowness becomes the result. xUnit builds a new instance for
 * each test case, so each gets its own temporary folder, which Dispose deletes.
 */
using Desktop;

namespace Desktop.Tests;

/// <summary>
/// The scripts need /bin/sh, and File.SetUnixFileMode is not supported on Windows.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopUrlOpenerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("opener-").FullName;

    /// <summary>
    /// The first address carries shell syntax that would create a file if a shell expanded it. Exit
    /// code 3 means the opener ran but failed; the last two rows must be refused before any program
    /// starts.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=1&c=$(touch${IFS}pwned);d", 0, true)]
    [InlineData("http://example.org/", 3, false)]
    [InlineData("file:///etc/passwd", 0, false)]
    [InlineData("-h", 0, false)]
    public async Task The_opener_gets_the_address_as_its_one_argument_and_its_failure_is_reported(string url, int exitCode, bool opened)
    {
        var program = Opener(exitCode);

        Assert.Equal(opened, await DesktopUrlOpener.Open(url, program, TimeSpan.FromSeconds(30)));

        var heard = Path.Combine(folder, "heard");
        if (url.StartsWith("http", StringComparison.Ordinal))
        {
            // A count of 1 shows that the address was not split; the second line must be its
            // normalised AbsoluteUri form.
            Assert.Equal(["1", new Uri(url).AbsoluteUri], File.ReadAllLines(heard));
        }
        else
        {
            Assert.False(File.Exists(heard));
        }

        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }

    [Fact]
    public async Task A_missing_opener_program_is_a_failure()
    {
        Assert.False(await DesktopUrlOpener.Open("https://example.org/", Path.Combine(folder, "no-such-opener"), TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public async Task An_opener_still_running_after_the_wait_counts_as_opening()
    {
        // The script would fail with code 1 after five seconds, but the wait ends after 200 ms, so
        // that code is not seen and the result is true.
        var program = Path.Combine(folder, "slow");
        File.WriteAllText(program, "#!/bin/sh\nsleep 5\nexit 1\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.True(await DesktopUrlOpener.Open("https://example.org/", program, TimeSpan.FromMilliseconds(200)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A stand-in opener program that writes its argument count and first argument, then exits with the code.</summary>
    private string Opener(int exitCode)
    {
        var program = Path.Combine(folder, "opener");
        // The file is written before the exit, so a failing opener also leaves its record.
        File.WriteAllText(program, $"#!/bin/sh\ncd '{folder}'\nprintf '%s\\n' \"$#\" \"$1\" > heard\nexit {exitCode}\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return program;
    }
}
