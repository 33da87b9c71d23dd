namespace Game.Relay;

/// <summary>A pocket of the table as the relay's receiving side reaches it.</summary>
public interface IRelayPocket
{
    /// <summary>The passive side's copy of a pot: the ball with that id rolls into this pocket.</summary>
    void SendOnTriggerEnter(int ballId, float audioVolume, float currentLungth, int holleId);
}
