namespace Engine.UI;

/// <summary>Keeps handlers by event type name and raises events on itself or, bubbling, on itself and its parents.</summary>
public class UIEventDispatcher
{
    [ThreadStatic] static List<UIEventDispatcher>? chainBuffer;

    Dictionary<string, UIEventListener>? listeners;

    public void AddEventListener(string type, UIEventCallback1 callback) => GetListener(type).Add(callback);

    public void AddEventListener(string type, UIEventCallback0 callback) => GetListener(type).Add(callback);

    public void RemoveEventListener(string type, UIEventCallback1 callback)
    {
        if (listeners != null && listeners.TryGetValue(type, out UIEventListener? listener)) listener.Remove(callback);
    }

    public void RemoveEventListener(string type, UIEventCallback0 callback)
    {
        if (listeners != null && listeners.TryGetValue(type, out UIEventListener? listener)) listener.Remove(callback);
    }

    public void RemoveEventListeners()
    {
        if (listeners == null) return;
        foreach (UIEventListener listener in listeners.Values) listener.Clear();
    }

    public void RemoveEventListeners(string type)
    {
        if (listeners != null && listeners.TryGetValue(type, out UIEventListener? listener)) listener.Clear();
    }

    public bool hasEventListeners(string type) =>
        listeners != null && listeners.TryGetValue(type, out UIEventListener? listener) && !listener.isEmpty;

    /// <summary>Raises an event on this dispatcher only. Returns whether a handler prevented the default.</summary>
    public bool DispatchEvent(string type, object? data = null) => Dispatch(type, data, null, bubble: false);

    /// <summary>Raises an event here, then on each parent until a handler stops it. Returns whether the default was prevented.</summary>
    public bool BubbleEvent(string type, object? data = null) => Dispatch(type, data, null, bubble: true);

    /// <summary>The listener of one type, made on first use; the typed properties such as <c>onClick</c> use it.</summary>
    protected UIEventListener GetListener(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        listeners ??= new Dictionary<string, UIEventListener>(StringComparer.Ordinal);
        if (!listeners.TryGetValue(type, out UIEventListener? listener))
        {
            listener = new UIEventListener(this, type);
            listeners.Add(type, listener);
        }
        return listener;
    }

    /// <summary>Where a bubbling event goes after this dispatcher; objects answer their parent.</summary>
    internal virtual UIEventDispatcher? BubbleParent => null;

    /// <summary>The toolkit's own reaction to an event reaching this dispatcher, before its handlers run.</summary>
    internal virtual void HandleInternalEvent(EventContext context) { }

    internal bool Dispatch(string type, object? data, UIInputEvent? input, bool bubble)
    {
        EventContext context = EventContext.Get(type, this, data, input);
        try
        {
            if (!bubble)
            {
                Deliver(this, context);
                return context.isDefaultPrevented;
            }
            // The chain is fixed before any handler runs: one that moves or removes an object changes nothing here.
            List<UIEventDispatcher> chain = chainBuffer ??= [];
            int start = chain.Count;
            for (UIEventDispatcher? d = this; d != null; d = d.BubbleParent) chain.Add(d);
            try
            {
                for (int i = start; i < chain.Count && !context.stopped; i++) Deliver(chain[i], context);
            }
            finally
            {
                chain.RemoveRange(start, chain.Count - start);
            }
            return context.isDefaultPrevented;
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    static void Deliver(UIEventDispatcher target, EventContext context)
    {
        context.sender = target;
        target.HandleInternalEvent(context);
        if (context.stopped) return;
        if (target.listeners != null && target.listeners.TryGetValue(context.type, out UIEventListener? listener) && !listener.isEmpty)
        {
            context.sender = target;
            listener.Invoke(context);
        }
    }
}
