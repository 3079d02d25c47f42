using Engine;

namespace Host.Core;

/// <summary>A named background thread that calls one action over and over with a fixed sleep between calls.</summary>
public sealed class ThreadLoopHandler
{
    static readonly List<ThreadLoopHandler> m_threadList = new();
    static int s_nameCounter;

    readonly string m_name;
    readonly Action<object?>? action;
    readonly WorkerThread m_worker;

    volatile object? param;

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
        m_worker = new WorkerThread(m_name, Run);
    }

    public bool IsRunning => m_worker.IsRunning;

    public string Name => m_name;

    public void SetParam(object? obj) => param = obj;

    public void Start() => m_worker.Start(() => Register(this));

    /// <summary>Stops the loop and waits for its thread, unless called from that thread's own action.</summary>
    public void Stop() => m_worker.Stop();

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

    void Run(Thread? predecessor)
    {
        predecessor?.Join();
        Thread self = Thread.CurrentThread;
        while (m_worker.Owns(self))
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
            if (!m_worker.Owns(self)) break;
            m_worker.Wait(sleepTime);
        }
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
