namespace TestSupport;

/// <summary>
/// Outside programs and data some tests need. A missing one fails the test with the Debian package
/// to install: ./test installs them all, so a missing one is a fault of the machine's set-up.
/// </summary>
internal static class Prerequisite
{
    /// <summary>The full path of <paramref name="program"/> on the PATH.</summary>
    public static string Program(string program, string package) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists)
        ?? throw Missing($"{program} is not on the PATH", package);

    /// <summary>A time zone from the system's time-zone data.</summary>
    public static TimeZoneInfo TimeZone(string id)
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (TimeZoneNotFoundException)
        {
            throw Missing($"The time zone {id} is not in the system's time-zone data", "tzdata");
        }
    }

    private static InvalidOperationException Missing(string what, string package) =>
        new($"{what}: install the Debian package {package} (./test installs every package the tests need).");
}
