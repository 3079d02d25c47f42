/*
 * Checks the static pool behind ObjectFactory using GameEvent: how it fills, what it hands out and
 * what it takes back. The pool is shared by the whole process, so the constructor resets it, and
 * the exact counts rely on that.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Core;

[Collection("Global")]
public sealed class ObjectFactoryTests : IDisposable
{
    readonly LogCapture log = new();

    public ObjectFactoryTests() => CoreResets.ResetAll();

    public void Dispose() => log.Dispose();

    [Fact]
    public void CreateRefillsByDefaultSizeAndReusesLastIn()
    {
        GameEvent a = ObjectFactory<GameEvent>.create();
        Assert.True(a.IsCached);
        // An empty pool is filled with ten objects and one is handed out, leaving 9. The last one
        // returned is the first to be reused.
        Assert.Equal(9, ObjectFactory<GameEvent>.FreeCount);

        ObjectFactory<GameEvent>.recycle(a);
        Assert.Same(a, ObjectFactory<GameEvent>.create());
    }

    [Fact]
    public void ObjectMadeByConstructorIsOnlyReset()
    {
        var own = new GameEvent(4, "x");
        // An object made with new is cleared but does not enter the pool, so the free count stays
        // 0.
        ObjectFactory<GameEvent>.recycle(own);

        Assert.Equal(-1, own.EventId);
        Assert.Null(own.Data);
        Assert.Equal(0, ObjectFactory<GameEvent>.FreeCount);
    }

    [Fact]
    public void SecondRecycleIsRefusedSoNoObjectHasTwoUsers()
    {
        GameEvent a = ObjectFactory<GameEvent>.create();
        ObjectFactory<GameEvent>.recycle(a);
        // Were the second return accepted, the pool would hold the object twice and the next two
        // creates would give it to two users.
        ObjectFactory<GameEvent>.recycle(a);

        GameEvent first = ObjectFactory<GameEvent>.create();
        GameEvent second = ObjectFactory<GameEvent>.create();
        Assert.NotSame(first, second);
        Assert.Single(log.Messages(LogType.Error), m => m.Contains("recycled twice"));
    }

    [Fact]
    public void GameEventFactoryPreFillsTwenty()
    {
        _ = new GameEventFactory();
        Assert.Equal(20, ObjectFactory<GameEvent>.FreeCount);
    }
}
