using System.Runtime.ExceptionServices;

namespace Draxomel.Desktop;

/// <summary>
/// Work begun at once on a thread of its own, its result (or its fault, as it was thrown) taken
/// later. The start uses it instead of the thread pool: the pool's own set-up costs the thread
/// that first asks for it a few milliseconds, and the start's main thread has none to spare.
/// </summary>
internal sealed class WorkerThread<T>
{
    private readonly Thread thread;
    private T? result;
    private ExceptionDispatchInfo? fault;

    public WorkerThread(string name, Func<T> work)
    {
        thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                fault = ExceptionDispatchInfo.Capture(ex);
            }
        })
        {
            // A run that ends early (no window to be had) does not wait for it.
            IsBackground = true,
            Name = name,
        };
        thread.Start();
    }

    /// <summary>Waits for the work; rethrows what it threw.</summary>
    public T Result
    {
        get
        {
            thread.Join();
            fault?.Throw();
            return result!;
        }
    }
}
