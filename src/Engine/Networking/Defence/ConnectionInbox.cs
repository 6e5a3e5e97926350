using System.Buffers;

namespace Engine.Networking.Defence;

/// <summary>
/// A server's bookkeeping of what one remote connection sent: the messages and bytes handled in the current frame,
/// and the reliable datagrams (or their unhandled tails) that wait for a later frame, in arrival order. Waiting
/// bytes sit in pooled buffers that go back to the pool as soon as they are handled, so memory returns after a flood.
/// </summary>
internal sealed class ConnectionInbox
{
    private readonly record struct Waiting(byte[] Buffer, int Length, int Channel);

    private readonly Queue<Waiting> backlog = new();
    private int headOffset;
    private bool grown;   // the queue's array grew past its first size: give it back once emptied

    /// <summary>Messages handled this frame.</summary>
    public int Messages { get; private set; }

    /// <summary>Message bytes handled this frame.</summary>
    public int Bytes { get; private set; }

    /// <summary>Bytes waiting.</summary>
    public int BacklogBytes { get; private set; }

    /// <summary>True while datagrams wait: anything newer waits behind them.</summary>
    public bool HasBacklog => backlog.Count > 0;

    /// <summary>Set while the connection's outgoing queue is over its bound: nothing it sent is handled.</summary>
    public bool Throttled { get; set; }

    /// <summary>When the current stretch of <see cref="Throttled"/> began (seconds).</summary>
    public double ThrottledSince { get; set; }

    /// <summary>Starts a new frame's budget.</summary>
    public void NewFrame()
    {
        Messages = 0;
        Bytes = 0;
    }

    /// <summary>True when another message may be handled this frame.</summary>
    public bool HasBudget(ConnectionLimits limits) => !Throttled && Messages < limits.MessagesPerFrame && Bytes < limits.BytesPerFrame;

    /// <summary>Counts a handled message.</summary>
    public void Spend(int size)
    {
        Messages++;
        Bytes += size;
    }

    /// <summary>Keeps unhandled bytes of a reliable datagram for a later frame.</summary>
    public void Defer(ReadOnlySpan<byte> data, int channel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(data.Length, 1));
        data.CopyTo(buffer);
        backlog.Enqueue(new Waiting(buffer, data.Length, channel));
        BacklogBytes += data.Length;
        grown |= backlog.Count > 32;
    }

    /// <summary>The oldest waiting datagram, from where its handling stopped.</summary>
    public bool TryPeek(out byte[] buffer, out int offset, out int end, out int channel)
    {
        if (!backlog.TryPeek(out var w))
        {
            (buffer, offset, end, channel) = (Array.Empty<byte>(), 0, 0, 0);
            return false;
        }
        (buffer, offset, end, channel) = (w.Buffer, headOffset, w.Length, w.Channel);
        return true;
    }

    /// <summary>The oldest waiting datagram was handled up to <paramref name="position"/>; done at its end.</summary>
    public void Handled(int position)
    {
        var w = backlog.Peek();
        BacklogBytes -= position - headOffset;
        if (position < w.Length)
        {
            headOffset = position;
            return;
        }
        backlog.Dequeue();
        headOffset = 0;
        ArrayPool<byte>.Shared.Return(w.Buffer);
        if (backlog.Count == 0 && grown)
        {
            backlog.TrimExcess();
            grown = false;
        }
    }

    /// <summary>Forgets everything waiting (the connection closed).</summary>
    public void Clear()
    {
        while (backlog.TryDequeue(out var w)) ArrayPool<byte>.Shared.Return(w.Buffer);
        backlog.TrimExcess();
        headOffset = 0;
        BacklogBytes = 0;
    }
}
