namespace Engine.UI;

/// <summary>
/// One event on its way through the dispatchers: who raised it, who is handling it now, and its data. Contexts are
/// pooled: a handler must not keep one after it returns.
/// </summary>
public sealed class EventContext
{
    static readonly Stack<EventContext> pool = new();

    internal bool stopped;

    /// <summary>The dispatcher whose handlers are running.</summary>
    public UIEventDispatcher? sender { get; internal set; }

    /// <summary>Where the event started: for bubbling events the deepest object.</summary>
    public object? initiator { get; internal set; }

    public string type { get; internal set; } = string.Empty;

    public object? data { get; set; }

    /// <summary>The pointer behind a touch, click, roll or wheel event; null for other events.</summary>
    public UIInputEvent? inputEvent { get; internal set; }

    public bool isDefaultPrevented { get; private set; }

    /// <summary>Ends bubbling after the current dispatcher's handlers.</summary>
    public void StopPropagation() => stopped = true;

    public void PreventDefault() => isDefaultPrevented = true;

    internal static EventContext Get(string type, object? initiator, object? data, UIInputEvent? input)
    {
        EventContext context = pool.Count > 0 ? pool.Pop() : new EventContext();
        context.type = type;
        context.initiator = initiator;
        context.data = data;
        context.inputEvent = input;
        context.sender = null;
        context.stopped = false;
        context.isDefaultPrevented = false;
        return context;
    }

    internal static void Return(EventContext context)
    {
        context.sender = null;
        context.initiator = null;
        context.data = null;
        context.inputEvent = null;
        pool.Push(context);
    }

    internal static void ResetForTests() => pool.Clear();
}
