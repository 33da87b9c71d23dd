using RoomProtocol;

namespace RoomServer.Sessions;

internal static class PlayerNames
{
    /// <summary>The name without control characters or surrounding blanks, within the length limit.</summary>
    public static string Clean(string name)
    {
        var kept = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length <= WireLimits.MaxNameLength ? kept : kept[..WireLimits.MaxNameLength];
    }
}
