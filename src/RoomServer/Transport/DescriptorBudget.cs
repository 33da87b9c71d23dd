using System.Globalization;

namespace RoomServer.Transport;

/// <summary>
/// How many connections fit in the process's file descriptor limit. Running out of descriptors
/// takes the runtime down with it (it opens assemblies and starts threads lazily), so connections
/// stop well short of the limit and leave a reserve.
/// </summary>
internal static class DescriptorBudget
{
    public const int Reserve = 128;

    /// <summary>The descriptors left for connections, or null where the limit is not known (not Linux).</summary>
    public static int? ConnectionsThatFit()
    {
        try
        {
            if (!File.Exists("/proc/self/limits"))
            {
                return null;
            }

            var line = File.ReadLines("/proc/self/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            var soft = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(3);
            if (soft is null || !long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var limit))
            {
                return null;
            }

            var open = Directory.GetFiles("/proc/self/fd").Length;
            return (int)Math.Clamp(limit - open - Reserve, 0, int.MaxValue);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
