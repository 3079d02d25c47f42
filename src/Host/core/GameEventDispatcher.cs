using Engine;

namespace Host.Core;

/// <summary>
/// Synchronous event dispatch by int id: a table of normal handlers and a table of once-handlers.
/// Handler lists are copy-on-write arrays, so a dispatch reads a stable snapshot without allocating.
/// </summary>
public class GameEventDispatcher
{
    readonly Dictionary<int, Action<GameEvent>[]> mEventHandlers = new();
    readonly Dictionary<int, Action<GameEvent>[]> mEventOnceHandlers = new();

    public void addListener(int evtType, Action<GameEvent> handler) => addListener(mEventHandlers, evtType, handler);

    public void addListenerOnce(int evtType, Action<GameEvent> handler) => addListener(mEventOnceHandlers, evtType, handler);

    public void removeListener(int evtType, Action<GameEvent> handler)
    {
        removeListener(mEventHandlers, evtType, handler);
        removeListener(mEventOnceHandlers, evtType, handler);
    }

    public void dispatchEvent(int evtType, object? parameter)
    {
        GameEvent evt = ObjectFactory<GameEvent>.create();
        evt.EventId = evtType;
        evt.Data = parameter;
        dispatchEvent(evt);
    }

    public void dispatchEvent(BaseEventID evtType, object? param) => dispatchEvent((int)evtType, param);

    public void dispatchEvent(GameEvent evt)
    {
        try
        {
            handleEvent(evt);
        }
        catch (Exception ex)
        {
            // A failing handler ends this dispatch only; the event stays out of the pool.
            Logger.err(ex.ToString());
        }
    }

    public void clear()
    {
        mEventHandlers.Clear();
        mEventOnceHandlers.Clear();
    }

    /// <summary>Handlers registered for <paramref name="evtType"/>, normal then once; for tests and tools.</summary>
    public int HandlerCount(int evtType) =>
        (getHandler(mEventHandlers, evtType)?.Length ?? 0) + (getHandler(mEventOnceHandlers, evtType)?.Length ?? 0);

    static void addListener(Dictionary<int, Action<GameEvent>[]> table, int evtType, Action<GameEvent> handler)
    {
        if (handler == null) return;
        if (!table.TryGetValue(evtType, out Action<GameEvent>[]? list))
        {
            table[evtType] = [handler];
            return;
        }
        if (Array.IndexOf(list, handler) >= 0)
        {
            EngineLog.LogError("多次添加事件:" + evtType);
            return;
        }
        table[evtType] = [.. list, handler];
    }

    static void removeListener(Dictionary<int, Action<GameEvent>[]> table, int evtType, Action<GameEvent> handler)
    {
        if (handler == null || !table.TryGetValue(evtType, out Action<GameEvent>[]? list)) return;
        int index = Array.LastIndexOf(list, handler);
        if (index < 0) return;
        if (list.Length == 1)
        {
            table.Remove(evtType);
            return;
        }
        var shorter = new Action<GameEvent>[list.Length - 1];
        Array.Copy(list, 0, shorter, 0, index);
        Array.Copy(list, index + 1, shorter, index, list.Length - index - 1);
        table[evtType] = shorter;
    }

    static Action<GameEvent>[]? getHandler(Dictionary<int, Action<GameEvent>[]> table, int evtType) =>
        table.TryGetValue(evtType, out Action<GameEvent>[]? list) ? list : null;

    void handleEvent(GameEvent evt)
    {
        int id = evt.EventId;
        // Both lists are taken before any handler runs: what handlers add or remove counts from the next dispatch.
        Action<GameEvent>[]? handlers = getHandler(mEventHandlers, id);
        Action<GameEvent>[]? once = getHandler(mEventOnceHandlers, id);
        if (handlers != null)
        {
            foreach (Action<GameEvent> handler in handlers) handler(evt);
        }

        if (once != null)
        {
            // Take the once-handlers out before calling them, so one that registers itself again
            // during its call stays registered for the next dispatch.
            foreach (Action<GameEvent> handler in once) removeListener(mEventOnceHandlers, id, handler);
            try
            {
                foreach (Action<GameEvent> handler in once) handler(evt);
            }
            catch
            {
                // The dispatch ends here and its once-handlers stay registered, in their order.
                restoreOnce(id, once);
                throw;
            }
        }

        ObjectFactory<GameEvent>.recycle(evt);
    }

    void restoreOnce(int id, Action<GameEvent>[] once)
    {
        Action<GameEvent>[] added = getHandler(mEventOnceHandlers, id) ?? [];
        var merged = new List<Action<GameEvent>>(once.Length + added.Length);
        merged.AddRange(once);
        foreach (Action<GameEvent> handler in added)
            if (!merged.Contains(handler)) merged.Add(handler);
        mEventOnceHandlers[id] = merged.ToArray();
    }
}

/// <summary>The dispatcher type of the global dispatchers.</summary>
public class EventDispatcherExt : GameEventDispatcher
{
}
