/*
 * Runs a SaveQueue against a store whose writes block until the test opens a gate, so the test
 * decides which write is still in flight while more saves are queued. Save objects go in through
 * Enqueue, the queue's worker passes them to the store, and Flush waits for the writes and then
 * has the Finished callbacks run on the calling thread. The store lists the contents that landed,
 * in order, and the tests read that list after a successful Flush.
 */
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Engine.Tests.Storage;

/// <summary>The save worker: order, one write per file at a time, the newest state of a file wins, failures told on the frame.</summary>
public sealed class SaveQueueTests
{
    // Only a write that never lands waits this long: a loaded build machine may hold a write for seconds.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [Fact]
    public void Saves_are_written_in_order_and_a_waiting_save_of_the_same_file_is_replaced_by_the_newest()
    {
        var store = new GatedStore();
        using var queue = new SaveQueue { Store = store };
        queue.Enqueue("a", new Save("a1"));
        // The worker must already be inside the store with a1. Otherwise a1 would still be
        // waiting, a2 would replace it, and the expected a1 would never be written.
        Assert.True(store.Entered.Wait(Patience), "the first write never started");

        // While a1 is being written: b1 waits, a2 waits behind it, then both are replaced by newer states.
        queue.Enqueue("b", new Save("b1"));
        queue.Enqueue("a", new Save("a2"));
        queue.Enqueue("a", new Save("a3"));
        queue.Enqueue("b", new Save("b2"));
        // The write in progress counts as pending: a1 in the store, plus one waiting save each for
        // a and b.
        Assert.Equal(3, queue.Pending);
        store.Open.Set();

        Assert.True(queue.Flush(Patience));
        // A newer state takes over the waiting save's place in the line, so b2 is written where b1
        // stood, ahead of a3.
        Assert.Equal(["a1", "b2", "a3"], store.Written);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_failed_write_is_told_on_the_calling_thread_and_the_next_save_of_that_file_still_goes_through()
    {
        var store = new GatedStore { FailNext = 1 };
        store.Open.Set();
        using var queue = new SaveQueue { Store = store };
        var first = new Save("x1");
        var second = new Save("x2");

        queue.Enqueue("x", first);
        Assert.True(queue.Flush(Patience));
        queue.Enqueue("x", second);
        Assert.True(queue.Flush(Patience));

        Assert.IsType<IOException>(first.Failure);
        // Finished ran on this thread, inside Flush, and not on the thread that did the write.
        Assert.Equal(Environment.CurrentManagedThreadId, first.FinishedOn);
        Assert.True(second.Done);
        Assert.Null(second.Failure);
        Assert.Equal(["x2"], store.Written);
    }

    [Fact]
    public void A_flush_waits_only_as_long_as_it_is_allowed_and_the_save_still_lands_afterwards()
    {
        var store = new GatedStore();
        using var queue = new SaveQueue { Store = store };
        var save = new Save("slow");
        queue.Enqueue("slow", save);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(queue.Flush(TimeSpan.FromMilliseconds(150)));
        // The lower bound sits under 150 ms to allow for coarse timers, and the upper one leaves
        // room for a slow machine.
        Assert.InRange(watch.ElapsedMilliseconds, 100, 5000);
        Assert.False(save.Done);

        store.Open.Set();
        Assert.True(queue.Flush(Patience));
        Assert.True(save.Done);
        Assert.Equal(["slow"], store.Written);
    }

    /// <summary>A store whose writes wait for the test to open it, and can fail.</summary>
    private sealed class GatedStore : IFileStore
    {
        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Open { get; } = new();

        public List<string> Written { get; } = [];

        public int FailNext { get; set; }

        public void Replace(string path, ReadOnlySpan<byte> bytes)
        {
            Entered.Set();
            // The event stays set once opened, so later writes pass without waiting.
            Assert.True(Open.Wait(Patience), "the test never let the write go");
            if (FailNext > 0)
            {
                // Counted down before the throw, so just the next write fails and the one after it
                // lands.
                FailNext--;
                throw new IOException("the disk is full");
            }

            lock (Written)
            {
                Written.Add(System.Text.Encoding.UTF8.GetString(bytes));
            }
        }

        public void Copy(string source, string destination) => throw new NotSupportedException();
    }

    private sealed class Save(string content) : IQueuedSave
    {
        public bool Done { get; private set; }

        public Exception? Failure { get; private set; }

        public int FinishedOn { get; private set; }

        public void Write(IFileStore store) => store.Replace(content, System.Text.Encoding.UTF8.GetBytes(content));

        public void Finished(Exception? failure)
        {
            Done = true;
            Failure = failure;
            FinishedOn = Environment.CurrentManagedThreadId;
        }
    }
}
