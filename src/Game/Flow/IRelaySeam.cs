using Engine.Core;

namespace Game.Flow;

/// <summary>
/// What the mode managers, the exit popup and the end-of-game chain need from the turn relay
/// (the <c>ServerController</c> object with its messenger and computer opponent) and from the
/// persistent game controller. The relay plugs itself in through <see cref="RelaySeam.Current"/>;
/// until it does, <see cref="NoRelaySeam"/> stands in: no relay exists and nothing is sent.
/// </summary>
public interface IRelaySeam
{
    /// <summary>True while a live relay object exists.</summary>
    bool Exists { get; }

    /// <summary>The relay's local player name.</summary>
    string myName { get; set; }

    /// <summary>The relay's turn flag: true while the local player has the turn.</summary>
    bool isMyQueue { get; set; }

    /// <summary>The relay's other player name.</summary>
    string otherName { get; set; }

    /// <summary>The other player's HUD coin counter.</summary>
    int otherCoins { get; set; }

    /// <summary>Creates or reuses the relay for a game against the computer: SetServerController, SetAi, SetServerMessenger.</summary>
    void SetUpComputerGame();

    /// <summary>The persistent game controller's computer strength, read by the computer opponent.</summary>
    void SetAISkill(int level);

    /// <summary>Forgets the relay reference, so that the next table sees no relay.</summary>
    void Forget();

    /// <summary>Destroys the relay object with its messenger and computer opponent (DeleteInstances).</summary>
    void DeleteInstances();

    /// <summary>A forfeit against the computer: the player's HUD coins lose the prize, the computer's win it; both are stored per name.</summary>
    void ForfeitToComputer();

    /// <summary>A forfeit of an online match: the player's HUD coins lose the prize, stored under the player's name.</summary>
    void ForfeitLocally();

    /// <summary>Shows a quick message through the relay's profile messenger, on this device only.</summary>
    void ShowProfileMessage(string text);
}

/// <summary>Where the turn relay is plugged in.</summary>
public static class RelaySeam
{
    private static IRelaySeam current = new NoRelaySeam();

    public static IRelaySeam Current
    {
        get => current;
        set => current = value ?? new NoRelaySeam();
    }
}

/// <summary>
/// The stand-in before the turn relay exists: it keeps the players' names, turn flag and computer
/// coins it is given (with the relay's initial values), reports no relay and records no forfeit.
/// </summary>
public sealed class NoRelaySeam : IRelaySeam
{
    public bool Exists => false;

    public string myName { get; set; } = "Player Name";

    public bool isMyQueue { get; set; } = true;

    public string otherName { get; set; } = "Player Name";

    public int otherCoins { get; set; } = 500;

    public void SetUpComputerGame() => Log.Warning("[RelaySeam] : No turn relay yet; the computer game runs without one.");

    public void SetAISkill(int level) => Log.Info("[RelaySeam] : No game controller yet; computer strength " + level + " is not applied.");

    public void Forget()
    {
    }

    public void DeleteInstances()
    {
    }

    public void ForfeitToComputer() => Log.Warning("[RelaySeam] : No turn relay yet; the forfeit is not recorded.");

    public void ForfeitLocally() => Log.Warning("[RelaySeam] : No turn relay yet; the forfeit is not recorded.");

    public void ShowProfileMessage(string text) => Log.Info("[RelaySeam] : No turn relay yet; message not shown: " + text);
}
