namespace RoomProtocol;

/// <summary>
/// The sending half of the reliable stream: numbers each frame and keeps it until the peer
/// acknowledges it, so that it can be sent again on a new connection. Not thread-safe.
/// </summary>
public sealed class ReliableOutbox
{
    private readonly Queue<Pending> unacknowledged = new();

    public long LastSequence { get; private set; }

    public int Count => unacknowledged.Count;

    /// <summary>Size of the frames kept, in bytes.</summary>
    public long Bytes { get; private set; }

    /// <summary>Numbers a serialised frame body and keeps it; returns the bytes to send.</summary>
    /// <param name="isCall">Marks a remote call, which a sender paces under the call limit too.</param>
    public byte[] Append(ReadOnlySpan<byte> body, bool isCall = false)
    {
        var bytes = FrameCodec.WithSequence(body, ++LastSequence);
        unacknowledged.Enqueue(new Pending(LastSequence, bytes, isCall));
        Bytes += bytes.Length;
        return bytes;
    }

    /// <summary>
    /// Drops every frame up to and including <paramref name="sequence"/>; false, dropping nothing, for
    /// a number beyond the last frame sent (the peer cannot have received it).
    /// </summary>
    public bool Acknowledge(long sequence)
    {
        if (sequence > LastSequence)
        {
            return false;
        }

        while (unacknowledged.Count > 0 && unacknowledged.Peek().Sequence <= sequence)
        {
            Bytes -= unacknowledged.Dequeue().Bytes.Length;
        }

        return true;
    }

    /// <summary>The frames not yet acknowledged, oldest first.</summary>
    public IEnumerable<Pending> Unacknowledged => unacknowledged;
}

/// <summary>A numbered frame kept until the peer acknowledges it.</summary>
public sealed record Pending(long Sequence, byte[] Bytes, bool IsCall);

/// <summary>The receiving half of the reliable stream: tells new frames from repeats and gaps. Not thread-safe.</summary>
public sealed class InboundSequence
{
    public long Last { get; private set; }

    /// <summary>The last number that was acknowledged to the peer.</summary>
    public long Acknowledged { get; set; }

    public bool NeedsAcknowledgement => Last > Acknowledged;

    public SequenceVerdict Accept(long sequence)
    {
        if (sequence <= Last)
        {
            return SequenceVerdict.Repeat;
        }

        if (sequence != Last + 1)
        {
            return SequenceVerdict.Gap;
        }

        Last = sequence;
        return SequenceVerdict.Next;
    }
}

public enum SequenceVerdict
{
    Next,
    Repeat,
    Gap,
}
