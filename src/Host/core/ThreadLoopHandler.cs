using Engine;

namespace Host.Core;

/// <summary>A named background thread that calls one action over and over with a fixed sleep between calls.</summary>
public sealed class ThreadLoopHandler
{
    static readonly List<ThreadLoopHandler> m_threadList = new();
    static int s_nameCounter;

    readonly object m_state = new();
    readonly ManualResetEventSlim m_wake = new(false);
    readonly string m_name;
    readonly Action<object?>? action;

    volatile bool m_running;
    volatile object? param;
    Thread? m_thread;

    // A loop thread that stopped itself from inside its action and has not yet returned from it.
    Thread? m_exiting;

    public int sleepTime;

    public ThreadLoopHandler(Action<object?>? handler, int sleepSpace) : this(handler, sleepSpace, null)
    {
    }

    public ThreadLoopHandler(Action<object?>? handler, int sleepSpace, string? name)
    {
        action = handler;
        sleepTime = sleepSpace;
        m_name = name ?? "ThreadLoopHandler-" + Interlocked.Increment(ref s_nameCounter);
        Register(this);
        m_thread = MakeThread(null);
    }

    public bool IsRunning => m_running;

    public string Name => m_name;

    public void SetParam(object? obj) => param = obj;

    public void Start()
    {
        lock (m_state)
        {
            if (m_running) return;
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

    /// <summary>Stops the loop and waits for its thread, unless called from that thread's own action.</summary>
    public void Stop()
    {
        Thread? loop;
        lock (m_state)
        {
            if (!m_running) return;
            m_running = false;
            loop = m_thread;
            m_thread = null;
            m_wake.Set();
            if (loop == Thread.CurrentThread)
            {
                m_exiting = loop;
                return;
            }
        }
        loop?.Join();
    }

    public static void StopAll()
    {
        ThreadLoopHandler[] all;
        lock (m_threadList)
        {
            all = m_threadList.ToArray();
            m_threadList.Clear();
        }
        foreach (ThreadLoopHandler handler in all) handler.Stop();
    }

    Thread MakeThread(Thread? predecessor) =>
        new(() => Run(predecessor)) { Name = m_name, IsBackground = true };

    void Run(Thread? predecessor)
    {
        predecessor?.Join();
        Thread self = Thread.CurrentThread;
        while (OwnsLoop(self))
        {
            if (action != null)
            {
                try
                {
                    action(param);
                }
                catch (Exception ex)
                {
                    EngineLog.LogException(ex);
                }
            }
            if (!OwnsLoop(self)) break;
            m_wake.Wait(sleepTime);
        }
    }

    bool OwnsLoop(Thread self)
    {
        lock (m_state) return m_running && m_thread == self;
    }

    static void Register(ThreadLoopHandler handler)
    {
        lock (m_threadList) m_threadList.Add(handler);
    }

    internal static int RegisteredCount
    {
        get { lock (m_threadList) return m_threadList.Count; }
    }

    internal static void ResetForTests() => StopAll();
}
