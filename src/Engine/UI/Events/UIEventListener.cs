namespace Engine.UI;

/// <summary>The handlers of one event type on one dispatcher, such as a button's <c>onClick</c>.</summary>
public sealed class UIEventListener
{
    // Copied on write, so a handler may add or remove handlers while the list is being called.
    Delegate[] callbacks = [];

    internal UIEventListener(UIEventDispatcher owner, string type)
    {
        this.owner = owner;
        this.type = type;
    }

    public UIEventDispatcher owner { get; }

    public string type { get; }

    public bool isEmpty => callbacks.Length == 0;

    public void Add(UIEventCallback1 callback) => AddCore(callback);

    public void Add(UIEventCallback0 callback) => AddCore(callback);

    public void Remove(UIEventCallback1 callback) => RemoveCore(callback);

    public void Remove(UIEventCallback0 callback) => RemoveCore(callback);

    /// <summary>Replaces every handler with this one.</summary>
    public void Set(UIEventCallback1 callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks = [callback];
    }

    public void Set(UIEventCallback0 callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks = [callback];
    }

    public void Clear() => callbacks = [];

    /// <summary>Raises the event on the owner only. Returns whether a handler prevented the default.</summary>
    public bool Call() => owner.DispatchEvent(type, null);

    public bool Call(object? data) => owner.DispatchEvent(type, data);

    /// <summary>Raises the event on the owner, then on each parent up to the root.</summary>
    public bool BubbleCall() => owner.BubbleEvent(type, null);

    public bool BubbleCall(object? data) => owner.BubbleEvent(type, data);

    internal void Invoke(EventContext context)
    {
        Delegate[] current = callbacks;
        foreach (Delegate callback in current)
        {
            try
            {
                if (callback is UIEventCallback1 withContext) withContext(context);
                else ((UIEventCallback0)callback)();
            }
            catch (Exception ex)
            {
                // One failing handler must not keep the others, or the rest of the frame's input, from running.
                EngineLog.LogException(ex);
            }
        }
    }

    void AddCore(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A handler is registered once, so removing it once takes it away.
        if (Array.IndexOf(callbacks, callback) >= 0) return;
        callbacks = [.. callbacks, callback];
    }

    void RemoveCore(Delegate callback)
    {
        int index = Array.IndexOf(callbacks, callback);
        if (index < 0) return;
        Delegate[] next = new Delegate[callbacks.Length - 1];
        Array.Copy(callbacks, 0, next, 0, index);
        Array.Copy(callbacks, index + 1, next, index, callbacks.Length - index - 1);
        callbacks = next;
    }
}
