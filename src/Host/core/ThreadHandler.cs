using Engine;

namespace Host.Core;

/// <summary>A named background worker thread that runs pushed actions one per turn, in push order.</summary>
public sealed class ThreadHandler
{
    sealed class Handler
    {
        public readonly Action<object?> action;
        public readonly object? param;

        public Handler(Action<object?> action, object? param)
        {
            this.action = action;
            this.param = param;
        }
    }

    static readonly List<ThreadHandler> m_threadList = new();
    static int s_nameCounter;

    readonly Queue<Handler> m_queue = new();
    readonly Queue<Handler> m_addQueue = new();
    readonly string m_name;
    readonly WorkerThread m_worker;

    volatile bool m_doing;

    // Count of the work queue, readable from any thread for IsFree.
    int m_queueCount;

    // Stored for the callers' sake; the worker never stops itself when idle.
    long m_freeAutoStopTimeout;
    long m_freeTime;

    public int sleepTime;

    public ThreadHandler(int sleepSpace) : this(sleepSpace, null)
    {
    }

    public ThreadHandler(int sleepSpace, string? name)
    {
        sleepTime = sleepSpace;
        m_name = name ?? "ThreadHandler-" + Interlocked.Increment(ref s_nameCounter);
        m_worker = new WorkerThread(m_name, Run);
        Register(this);
    }

    public bool IsRunning => m_worker.IsRunning;

    /// <summary>True when no action is queued for or running on the worker; actions pushed since its last turn are not counted.</summary>
    public bool IsFree => !m_doing && Volatile.Read(ref m_queueCount) == 0;

    public string Name => m_name;

    internal long FreeAutoStopTimeout => m_freeAutoStopTimeout;

    internal long FreeTime => m_freeTime;

    public void Start(long freeAutoStopTimeout)
    {
        if (!m_worker.IsRunning) m_freeAutoStopTimeout = freeAutoStopTimeout;
        m_worker.Start(() => Register(this));
    }

    public void PushHandler(Action<object?>? handler, object? param)
    {
        if (handler == null) return;
        lock (m_addQueue) m_addQueue.Enqueue(new Handler(handler, param));
    }

    /// <summary>
    /// Stops the worker and runs every action still queued on the calling thread. Called from inside one of the
    /// worker's own actions it returns at once, and the worker runs the rest when that action returns.
    /// </summary>
    public void Stop()
    {
        if (m_worker.Stop() == WorkerThread.StopResult.Joined) Drain();
    }

    public static void StopAll()
    {
        ThreadHandler[] all;
        lock (m_threadList)
        {
            all = m_threadList.ToArray();
            m_threadList.Clear();
        }
        foreach (ThreadHandler handler in all)
        {
            if (handler.IsRunning) handler.Stop();
        }
        ThreadLoopHandler.StopAll();
    }

    void Run(Thread? predecessor)
    {
        predecessor?.Join();
        Thread self = Thread.CurrentThread;
        while (m_worker.Owns(self))
        {
            MoveIntake();
            if (m_queue.Count > 0)
            {
                m_freeTime = 0;
                m_doing = true;
                Handler next = m_queue.Dequeue();
                Volatile.Write(ref m_queueCount, m_queue.Count);
                RunGuarded(next);
                m_doing = false;
            }
            if (!m_worker.Owns(self)) break;
            m_worker.Wait(sleepTime);
        }
        // A worker that stopped itself from inside an action drains the queues once that action has returned.
        if (m_worker.StoppedItself(self)) Drain();
    }

    void MoveIntake()
    {
        lock (m_addQueue)
        {
            while (m_addQueue.TryDequeue(out Handler? handler)) m_queue.Enqueue(handler);
        }
        Volatile.Write(ref m_queueCount, m_queue.Count);
    }

    void Drain()
    {
        m_doing = true;
        while (m_queue.TryDequeue(out Handler? handler)) RunGuarded(handler);
        Volatile.Write(ref m_queueCount, 0);
        while (true)
        {
            Handler? next;
            lock (m_addQueue)
            {
                if (!m_addQueue.TryDequeue(out next)) break;
            }
            RunGuarded(next);
        }
        m_doing = false;
    }

    static void RunGuarded(Handler handler)
    {
        try
        {
            handler.action(handler.param);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    static void Register(ThreadHandler handler)
    {
        lock (m_threadList) m_threadList.Add(handler);
    }

    internal static int RegisteredCount
    {
        get { lock (m_threadList) return m_threadList.Count; }
    }

    internal static void ResetForTests() => StopAll();
}
