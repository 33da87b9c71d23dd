namespace Game.Relay;

/// <summary>The computer opponent on the relay's object; it plays when the turn is the computer's.</summary>
public interface IComputerOpponent
{
    /// <summary>Plans and plays a shot on that table, unless it is the local player's turn.</summary>
    void ShotCue(IRelayTable cueController);
}
