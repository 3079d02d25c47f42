namespace Host.Resources;

/// <summary>Priority of a resource load; <see cref="Sync"/> loads at once, the others order the engine's asynchronous loads.</summary>
public enum ResPriority
{
    Slow = 2,
    Frame = 3,
    Async = 4,
    Sync = 5,
}
