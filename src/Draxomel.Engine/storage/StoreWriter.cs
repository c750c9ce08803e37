namespace Draxomel.Engine.Storage;

/// <summary>
/// The one thread that writes the stores' saves, so that a slow disk (a save waits for the disk
/// twice, and an old one can take tens of milliseconds) never holds up a tick. A store asks for
/// its turn when it has a save waiting and is in the queue at most once; the thread writes each
/// store's newest save in turn, so one store's saves come out in the order they were asked for.
/// </summary>
internal static class StoreWriter
{
    private static readonly Queue<FileKeyValueStore> Waiting = new();
    private static Thread? thread;

    /// <summary>Called by a store, under its own lock, when a save waits and the store is not queued yet.</summary>
    public static void Enqueue(FileKeyValueStore store)
    {
        lock (Waiting)
        {
            Waiting.Enqueue(store);
            if (thread is null)
            {
                // A background thread: the program's way out waits for the saves itself
                // (FileKeyValueStore.SaveNow), and an idle writer must not keep it alive.
                thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
                thread.Start();
            }

            Monitor.Pulse(Waiting);
        }
    }

    private static void Run()
    {
        while (true)
        {
            FileKeyValueStore next;
            lock (Waiting)
            {
                while (Waiting.Count == 0)
                {
                    Monitor.Wait(Waiting);
                }

                next = Waiting.Dequeue();
            }

            next.WriteWaitingSave();
        }
    }
}
