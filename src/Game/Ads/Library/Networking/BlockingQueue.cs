namespace Oruk.Networking;

/// <summary>A first-in-first-out queue that other threads fill and one thread empties.</summary>
public interface IBlockingQueue<T>
{
    void Enqueue(T item);

    T? DequeueNonBlocking();

    T? Dequeue();

    T? Dequeue(TimeSpan timeout);
}

/// <summary>
/// A locked queue: <see cref="Enqueue"/> from any thread, <see cref="DequeueNonBlocking"/> to drain,
/// or <see cref="Dequeue()"/> to wait for an item until the shutdown handle is signalled.
/// </summary>
public sealed class BlockingQueue<T> : IBlockingQueue<T>, IDisposable
    where T : class
{
    private readonly Queue<T> _queue = new();
    private volatile bool disposed;
    private readonly object _lock = new();
    private readonly AutoResetEvent _waitHandle = new(false);
    private WaitHandle _shutdownHandle = new ManualResetEvent(false);

    public void Enqueue(T item)
    {
        ThrowIfDisposed();
        lock (_lock)
        {
            _queue.Enqueue(item);
        }

        _waitHandle.Set();
    }

    /// <summary>The oldest item, or none when the queue is empty.</summary>
    public T? DequeueNonBlocking()
    {
        ThrowIfDisposed();
        lock (_lock)
        {
            return _queue.TryDequeue(out var item) ? item : null;
        }
    }

    /// <summary>Waits for an item; none once the shutdown handle is signalled.</summary>
    public T? Dequeue() => Dequeue(Timeout.InfiniteTimeSpan);

    /// <summary>Waits for an item; none when one wait times out or the shutdown handle is signalled.</summary>
    public T? Dequeue(TimeSpan timeout)
    {
        while (true)
        {
            if (DequeueNonBlocking() is { } item)
            {
                return item;
            }

            var signalled = WaitHandle.WaitAny([_waitHandle, _shutdownHandle], timeout);
            if (signalled != 0)
            {
                return null;
            }
        }
    }

    public IBlockingQueue<T> GetForNewPeer() => this;

    public void SetShutdownWaitHandle(WaitHandle handle) => _shutdownHandle = handle;

    public void Close()
    {
        if (disposed)
        {
            return;
        }

        _waitHandle.Reset();
        disposed = true;
        _waitHandle.Close();
    }

    public void Dispose() => Close();

    private void ThrowIfDisposed()
    {
        if (disposed)
        {
            throw new ObjectDisposedException("MessageQueue.waitHandle");
        }
    }
}
