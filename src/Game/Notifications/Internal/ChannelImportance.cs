/*
 * Ranks channels by ascending value; code compares against Low, so order matters.
 */
namespace Oruk.Notifications.Internal;

public enum ChannelImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
