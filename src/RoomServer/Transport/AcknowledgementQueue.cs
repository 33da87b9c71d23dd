using System.Collections.Concurrent;
using RoomServer.Sessions;

namespace RoomServer.Transport;

/// <summary>Sessions that received new frames since their last acknowledgement; drained every interval.</summary>
internal sealed class AcknowledgementQueue
{
    private readonly ConcurrentQueue<Session> due = new();

    public void Enqueue(Session session) => due.Enqueue(session);

    public void Flush()
    {
        while (due.TryDequeue(out var session))
        {
            session.SendAcknowledgement();
        }
    }
}
