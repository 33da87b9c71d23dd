/*
 * Checks the order of items, the null result of an empty queue, waking a blocked Dequeue, and
 * refusal after Close; it touches no engine state and so needs no AdsFixture.
 */
using Oruk.Networking;

namespace Game.Tests.Ads;

public sealed class BlockingQueueTests
{
    [Fact]
    public void Items_come_out_in_order_and_an_empty_queue_gives_none()
    {
        using var queue = new BlockingQueue<string>();
        queue.Enqueue("a");
        queue.Enqueue("b");

        Assert.Equal("a", queue.DequeueNonBlocking());
        Assert.Equal("b", queue.Dequeue(TimeSpan.FromSeconds(1)));
        Assert.Null(queue.DequeueNonBlocking());
        // An empty queue gives null both at once and after a timeout has run out; neither throws.
        Assert.Null(queue.Dequeue(TimeSpan.FromMilliseconds(1)));
        Assert.Same(queue, queue.GetForNewPeer());
    }

    [Fact]
    public void A_waiting_dequeue_takes_an_item_from_another_thread_and_ends_on_shutdown()
    {
        using var queue = new BlockingQueue<string>();
        using var shutdown = new ManualResetEvent(false);
        queue.SetShutdownWaitHandle(shutdown);

        // Dequeue without a timeout blocks until an item arrives, so the result is the same
        // whichever thread gets there first.
        var producer = new Thread(() => queue.Enqueue("from worker"));
        producer.Start();
        Assert.Equal("from worker", queue.Dequeue());
        producer.Join();

        // Without the signalled handle this second Dequeue would wait forever on the empty queue.
        shutdown.Set();
        Assert.Null(queue.Dequeue());
    }

    [Fact]
    public void A_closed_queue_refuses_items()
    {
        var queue = new BlockingQueue<string>();
        queue.Close();

        var error = Assert.Throws<ObjectDisposedException>(() => queue.Enqueue("late"));
        Assert.Equal("MessageQueue.waitHandle", error.ObjectName);
        // Disposing after Close must not throw.
        queue.Dispose();
    }
}
