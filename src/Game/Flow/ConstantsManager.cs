/*
 * Supplies the scene names passed to SceneManager, the mode names GameNameOf returns and the
 * default player names.
 */
namespace Game.Flow;

/// <summary>The game's fixed texts: scene names, game names and default names.</summary>
public static partial class ConstantsManager
{
    public const string lvlNameMenu = "GameStart";
    public const string lvlNameGame = "Game";
    public const string lvlNameLoader = "Loader";
    public const string gameNameSingleplayer = "Singleplayer game";
    public const string gameNameMultiplier = "Multiplayer game";
    public const string gameNameChallenge = "Challenge game";
    public const string gameNamePractice = "Practice game";
    /// <summary>
    /// Also the start of the Prefs key for the computer's coins, so changing it loses the saved
    /// amount.
    /// </summary>
    public const string AIName = "COMPUTER";
    public const string DefaultPlayerName = "Player";
}
