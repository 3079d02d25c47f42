using System.Diagnostics;

namespace ScriptVM;

/// <summary>
/// The one thread that watches the deadlines of budgeted script calls, process-wide, and raises the interpreter's
/// stop flag when one has passed; so the interpreter never reads the clock in its loop. It starts with the first
/// budgeted call, looks every <see cref="Period"/>, and ends by itself when no interpreter it watches is left.
/// </summary>
public static class ScriptBudgetWatchdog
{
    /// <summary>How late past its budget a call may be stopped, at most (plus the time to its next branch or call).</summary>
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(10);

    private static readonly object Gate = new();
    private static readonly List<WeakReference<Interpreter>> Watched = new();
    private static Thread? thread;
    private static int generation;

    public static bool IsRunning
    {
        get
        {
            lock (Gate) return thread != null;
        }
    }

    /// <summary>The running thread's number; an interpreter registered under an older one registers again.</summary>
    internal static int Generation => Volatile.Read(ref generation);

    /// <summary>Watches <paramref name="interpreter"/>, starting the thread when none runs; returns the thread's number.</summary>
    internal static int Watch(Interpreter interpreter)
    {
        lock (Gate)
        {
            if (thread == null)
            {
                int gen = Interlocked.Increment(ref generation);
                thread = new Thread(() => Run(gen)) { IsBackground = true, Name = "ScriptVM budget watchdog" };
                thread.Start();
            }
            Watched.Add(new WeakReference<Interpreter>(interpreter));
            return generation;
        }
    }

    /// <summary>Stops the thread and forgets every interpreter (tests); a later budgeted call starts it again.</summary>
    public static void Stop()
    {
        Thread? t;
        lock (Gate)
        {
            t = thread;
            thread = null;
            Interlocked.Increment(ref generation);
            Watched.Clear();
            Monitor.PulseAll(Gate);
        }
        if (t != null && t != Thread.CurrentThread) t.Join();
    }

    private static void Run(int gen)
    {
        lock (Gate)
        {
            while (gen == generation && Watched.Count > 0)
            {
                Monitor.Wait(Gate, Period);
                long now = Stopwatch.GetTimestamp();
                for (int k = Watched.Count - 1; k >= 0; k--)
                {
                    if (Watched[k].TryGetTarget(out var i)) i.CheckDeadline(now);
                    else Watched.RemoveAt(k);
                }
            }
            if (gen != generation) return;
            thread = null;
            Interlocked.Increment(ref generation);
        }
    }
}
