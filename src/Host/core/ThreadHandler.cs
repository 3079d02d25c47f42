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

    readonly object m_state = new();
    readonly Queue<Handler> m_queue = new();
    readonly Queue<Handler> m_addQueue = new();
    readonly ManualResetEventSlim m_wake = new(false);
    readonly string m_name;

    volatile bool m_running;
    volatile bool m_doing;
    Thread? m_thread;

    // A worker that stopped itself from inside an action; it drains the queues once that action returns,
    // and a thread started meanwhile waits for it first.
    Thread? m_exiting;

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
        m_thread = MakeThread(null);
        Register(this);
    }

    public bool IsRunning => m_running;

    /// <summary>True when no action is queued for or running on the worker; actions pushed since its last turn are not counted.</summary>
    public bool IsFree => !m_doing && Volatile.Read(ref m_queueCount) == 0;

    public string Name => m_name;

    internal long FreeAutoStopTimeout => m_freeAutoStopTimeout;

    internal long FreeTime => m_freeTime;

    public void Start(long freeAutoStopTimeout)
    {
        lock (m_state)
        {
            if (m_running) return;
            m_freeAutoStopTimeout = freeAutoStopTimeout;
            m_running = true;
            m_wake.Reset();
            if (m_thread == null)
            {
                m_thread = MakeThread(m_exiting);
                m_exiting = null;
                Register(this);
            }
            m_thread.Start();
        }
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
        Thread? worker;
        lock (m_state)
        {
            if (!m_running) return;
            m_running = false;
            worker = m_thread;
            m_thread = null;
            m_wake.Set();
            if (worker == Thread.CurrentThread)
            {
                m_exiting = worker;
                return;
            }
        }
        worker?.Join();
        Drain();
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

    Thread MakeThread(Thread? predecessor) =>
        new(() => Run(predecessor)) { Name = m_name, IsBackground = true };

    void Run(Thread? predecessor)
    {
        predecessor?.Join();
        Thread self = Thread.CurrentThread;
        while (OwnsWorker(self))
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
            if (!OwnsWorker(self)) break;
            m_wake.Wait(sleepTime);
        }
        bool stoppedItself;
        lock (m_state) stoppedItself = m_exiting == self;
        if (stoppedItself) Drain();
    }

    bool OwnsWorker(Thread self)
    {
        lock (m_state) return m_running && m_thread == self;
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
