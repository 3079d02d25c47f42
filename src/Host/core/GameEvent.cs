namespace Host.Core;

/// <summary>An event record: an id with one data object, pooled through <see cref="ObjectFactory{T}"/>.</summary>
public class GameEvent : FactoryObj
{
    public bool IsCached { get; set; }

    public int EventId = -1;

    public object? Data;

    public GameEvent()
    {
    }

    public GameEvent(int id, object? data)
    {
        EventId = id;
        Data = data;
    }

    public void recycle()
    {
        EventId = -1;
        Data = null;
    }
}

/// <summary>The event pool, pre-filled with 20 events when constructed.</summary>
public class GameEventFactory : ObjectFactory<GameEvent>
{
    public GameEventFactory() => initialize(20);
}
