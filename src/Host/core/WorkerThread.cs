namespace Host.Core;

/// <summary>
/// The start and stop of one named background thread, shared by <see cref="ThreadHandler"/> and
/// <see cref="ThreadLoopHandler"/>: a stopped worker can be started again on a new thread, and a stop from the
/// worker's own thread returns at once, the next thread waiting for the old one to finish first.
/// </summary>
internal sealed class WorkerThread
{
    public enum StopResult
    {
        NotRunning,
        FromOwnThread,
        Joined,
    }

    readonly object state = new();
    readonly ManualResetEventSlim wake = new(false);
    readonly string name;
    readonly Action<Thread?> body;

    volatile bool running;
    Thread? thread;

    // A thread that stopped itself from inside its own work and has not returned from it yet.
    Thread? exiting;

    /// <param name="body">The thread's work, given the thread it must join before it starts, or null.</param>
    public WorkerThread(string name, Action<Thread?> body)
    {
        this.name = name;
        this.body = body;
        thread = MakeThread(null);
    }

    public bool IsRunning => running;

    /// <summary>Starts the thread; <paramref name="onNewThread"/> runs, under the state lock, when a new thread replaces a stopped one.</summary>
    public void Start(Action onNewThread)
    {
        lock (state)
        {
            if (running) return;
            running = true;
            wake.Reset();
            if (thread == null)
            {
                thread = MakeThread(exiting);
                exiting = null;
                onNewThread();
            }
            thread.Start();
        }
    }

    /// <summary>Stops the thread and, unless called from that thread itself, waits for it.</summary>
    public StopResult Stop()
    {
        Thread? worker;
        lock (state)
        {
            if (!running) return StopResult.NotRunning;
            running = false;
            worker = thread;
            thread = null;
            wake.Set();
            if (worker == Thread.CurrentThread)
            {
                exiting = worker;
                return StopResult.FromOwnThread;
            }
        }
        worker?.Join();
        return StopResult.Joined;
    }

    /// <summary>Whether <paramref name="self"/> is still the running thread; its loop ends when not.</summary>
    public bool Owns(Thread self)
    {
        lock (state) return running && thread == self;
    }

    /// <summary>Whether <paramref name="self"/> ended by stopping itself from its own work.</summary>
    public bool StoppedItself(Thread self)
    {
        lock (state) return exiting == self;
    }

    /// <summary>Sleeps between turns; a stop wakes it at once.</summary>
    public void Wait(int milliseconds) => wake.Wait(milliseconds);

    Thread MakeThread(Thread? predecessor) => new(() => body(predecessor)) { Name = name, IsBackground = true };
}
