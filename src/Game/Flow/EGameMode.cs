namespace Game.Flow;

/// <summary>The game modes; any other value is an undetected mode.</summary>
public enum EGameMode
{
    menu = 0,
    singleplayer = 1,
    multiplayer = 2,
    challenge = 3,
    practice = 4,
}
