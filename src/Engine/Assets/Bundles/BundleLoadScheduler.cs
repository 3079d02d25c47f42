namespace Engine;

/// <summary>
/// Runs the asynchronous bundle and asset loads on the main thread, at the next tick after they were started,
/// highest priority first and at most <see cref="MaxLoadsPerTick"/> a tick; what is left waits for the next
/// tick. Their completions are raised a tick later still, so never inside the call that started them.
/// </summary>
internal static class BundleLoadScheduler
{
    sealed record Pending(AsyncOperation Operation, long Order, Action Work, Action Fail);

    static readonly object gate = new();
    static readonly List<Pending> pending = [];
    static readonly Comparison<Pending> byPriority = static (a, b) =>
    {
        int c = b.Operation.Priority.CompareTo(a.Operation.Priority);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };
    static long order;
    static bool scheduled;

    static BundleLoadScheduler() => EngineReset.Register(ResetForTests);

    /// <summary>How many loads run in one tick; a burst of loads spreads over several ticks.</summary>
    public static int MaxLoadsPerTick { get; set; } = 64;

    internal static int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>
    /// Queues <paramref name="work"/>, which completes <paramref name="operation"/>; should it throw,
    /// <paramref name="fail"/> completes it empty so that nobody waits for ever.
    /// </summary>
    public static void Enqueue(AsyncOperation operation, Action work, Action fail)
    {
        lock (gate)
        {
            pending.Add(new Pending(operation, order++, work, fail));
            if (scheduled) return;
            scheduled = true;
        }
        EngineLoop.Post(Run);
    }

    static void Run()
    {
        Pending[] batch;
        bool more;
        lock (gate)
        {
            // Priorities may change until the load runs, so the order is taken now.
            pending.Sort(byPriority);
            int n = Math.Min(Math.Max(1, MaxLoadsPerTick), pending.Count);
            batch = pending.GetRange(0, n).ToArray();
            pending.RemoveRange(0, n);
            more = scheduled = pending.Count > 0;
        }
        if (more) EngineLoop.Post(Run);
        foreach (Pending p in batch)
        {
            try { p.Work(); }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
                p.Fail();
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (gate)
        {
            pending.Clear();
            scheduled = false;
            order = 0;
        }
        MaxLoadsPerTick = 64;
    }
}
