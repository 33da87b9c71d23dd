using Engine.Core;

namespace Game.Relay;

/// <summary>
/// The channel the relay's messages go out through. Until the online session plugs its channel in,
/// there is never another player to reach, and every message is dropped with a warning.
/// </summary>
public static class RemoteCallChannel
{
    public const string NoOtherPlayerWarning =
        "[PhotonRpcHelper] : Cannot send info to other player, because other player is Null. You must be in a room with other player connected!";

    private static readonly bool StaticsRegistered = ProcessState.Register(() => Current = null!);

    private static IRemoteCallChannel current = new NoOtherPlayer();

    public static IRemoteCallChannel Current
    {
        get => current;
        set => current = value ?? new NoOtherPlayer();
    }

    private sealed class NoOtherPlayer : IRemoteCallChannel
    {
        public void SendRPC(string message, object[] args) => Log.Warning(NoOtherPlayerWarning);
    }
}
