namespace Game.Table;

/// <summary>
/// The turn relay as the table uses it: the local player's turn flag and remote calls by method
/// name to the other side. It exists only in games against the computer and in online matches.
/// </summary>
public interface ITableRelay
{
    /// <summary>True while it is the local player's turn.</summary>
    bool isMyQueue { get; }

    /// <summary>Sends a remote call of the message catalogue to the other side.</summary>
    void Send(string method, params object[] arguments);
}
