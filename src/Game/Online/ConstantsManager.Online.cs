namespace Game.Flow;

/// <summary>Texts of the online lobby.</summary>
public static partial class ConstantsManager
{
    /// <summary>Follows a host's name in a lobby entry.</summary>
    public const string multiRoomName = "`s game ";
}
