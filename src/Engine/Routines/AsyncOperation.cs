namespace Engine;

/// <summary>
/// A piece of work that completes later, possibly on another thread (HTTP requests, bundle loads).
/// <see cref="Completed"/> is always raised on the main thread by the frame loop, at a later tick.
/// </summary>
public class AsyncOperation
{
    readonly object gate = new();
    Action<AsyncOperation>? completed;
    volatile bool isDone;
    volatile bool delivered;
    volatile float progress;
    int completeClaimed;

    public bool IsDone => isDone;

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress => progress;

    public int Priority { get; set; }

    /// <summary>True once the frame loop has raised <see cref="Completed"/>; routines waiting on the operation resume then.</summary>
    internal bool IsDelivered => delivered;

    /// <summary>Raised once on the main thread after completion. A handler added afterwards is called at the next tick.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is null) return;
            bool late;
            lock (gate)
            {
                late = delivered;
                if (!late) completed += value;
            }
            if (late) EngineLoop.Post(() => RaiseGuarded(value));
        }
        remove
        {
            lock (gate) completed -= value;
        }
    }

    /// <summary>Marks the operation done; callable from any thread, only the first call counts.</summary>
    protected internal void Complete()
    {
        if (Interlocked.Exchange(ref completeClaimed, 1) != 0) return;
        progress = 1f;
        isDone = true;
        EngineLoop.EnqueueCompletion(this);
    }

    protected internal void SetProgress(float value)
    {
        if (isDone || float.IsNaN(value)) return;
        progress = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Called by the loop on the main thread.</summary>
    internal void Deliver()
    {
        Action<AsyncOperation>? handlers;
        lock (gate)
        {
            if (delivered) return;
            delivered = true;
            handlers = completed;
            completed = null;
        }
        if (handlers is null) return;
        foreach (Action<AsyncOperation> handler in handlers.GetInvocationList().Cast<Action<AsyncOperation>>())
            RaiseGuarded(handler);
    }

    void RaiseGuarded(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }
}
