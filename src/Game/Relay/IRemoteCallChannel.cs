namespace Game.Relay;

/// <summary>Carries a named remote call with its arguments to the one other player of the room.</summary>
public interface IRemoteCallChannel
{
    void SendRPC(string message, object[] args);
}
