namespace Game.Online;

/// <summary>Names from the room service as the lobby shows them: on one line, cut when long.</summary>
public static class ShownName
{
    /// <summary>The longest name the game lets a player type.</summary>
    public const int PlayerNameLength = 16;

    /// <summary>Control characters (line breaks, tabs) become blanks; a name longer than <paramref name="length"/> is cut to it and "...".</summary>
    public static string Of(string name, int length)
    {
        var line = string.Concat(name.Select(c => char.IsControl(c) ? ' ' : c));
        return line.Length > length ? line[..length] + "..." : line;
    }
}
