/*
 * Checks how GameEventDispatcher orders, refuses and removes handlers, and what it does when one
 * throws or dispatches again. Handlers made by Recorder append to calls, so a test compares one
 * list to see who ran, in which order and with what data. Events come from the static
 * ObjectFactory pool and errors go through the static Logger, which is why these are reset around
 * each test and the class sits in the "Global" collection, whose tests do not run in parallel.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Core;

[Collection("Global")]
public sealed class GameEventDispatcherTests : IDisposable
{
    readonly LogCapture log = new();
    readonly GameEventDispatcher ed = new();
    readonly List<string> calls = new();

    public GameEventDispatcherTests()
    {
        // Empties the event pool among other shared state. The tests that count free objects or
        // expect a certain instance depend on this start.
        CoreResets.ResetAll();
        Logger.ResetForTests();
    }

    public void Dispose()
    {
        log.Dispose();
        Logger.ResetForTests();
        // One test registers on the shared GED.ED, and its handler would otherwise outlive the
        // test.
        GED.ResetForTests();
    }

    /// <summary>
    /// Each call returns a new delegate that equals no earlier one, even for the same name. To test
    /// duplicates or removal, keep the result in a variable and pass it twice.
    /// </summary>
    Action<GameEvent> Recorder(string name) => e => calls.Add(name + ":" + e.EventId + ":" + e.Data);

    [Fact]
    public void DuplicateAddIsRefusedWithErrorLine()
    {
        var a = Recorder("A");
        ed.addListener(5, a);
        ed.addListener(5, a);
        ed.dispatchEvent(5, "x");

        Assert.Equal(["A:5:x"], calls);
        Assert.Contains("多次添加事件:5", log.Messages(LogType.Error));
    }

    [Fact]
    public void SameMethodOnSameTargetIsOneHandler()
    {
        var target = new HandlerTarget(calls);
        // Each mention of target.On builds a new delegate object, equal to the others by target
        // and method. Handlers must therefore be compared by equality: the second add is refused,
        // and one remove leaves none.
        ed.addListener(1, target.On);
        ed.addListener(1, target.On);
        ed.removeListener(1, target.On);
        ed.dispatchEvent(1, null);

        Assert.Empty(calls);
        Assert.Equal(0, ed.HandlerCount(1));
    }

    [Fact]
    public void NormalThenOnceHandlers()
    {
        ed.addListener(5, Recorder("A"));
        ed.addListenerOnce(5, Recorder("B"));
        ed.addListenerOnce(5, Recorder("C"));
        ed.dispatchEvent(5, 1);
        ed.dispatchEvent(5, 2);

        // Normal handlers run before once handlers, each group in the order added. The once
        // handlers are gone by the second dispatch.
        Assert.Equal(["A:5:1", "B:5:1", "C:5:1", "A:5:2"], calls);
    }

    [Fact]
    public void OnceHandlerReRegisteringItselfRunsAgainNextDispatchOnly()
    {
        Action<GameEvent>? self = null;
        int runs = 0;
        self = _ =>
        {
            runs++;
            // Registers itself again while its own entry is being run. This must count neither as
            // a duplicate nor as part of the current dispatch, so runs goes 1, 2 and then stays at
            // 2.
            if (runs == 1) ed.addListenerOnce(7, self!);
        };
        ed.addListenerOnce(7, self);

        ed.dispatchEvent(7, null);
        Assert.Equal(1, runs);
        ed.dispatchEvent(7, null);
        Assert.Equal(2, runs);
        ed.dispatchEvent(7, null);
        Assert.Equal(2, runs);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("多次添加事件"));
    }

    [Fact]
    public void HandlersAddedDuringDispatchWaitForTheNextOne()
    {
        ed.addListener(3, e =>
        {
            calls.Add("first");
            ed.addListener(3, Recorder("late"));
            ed.addListenerOnce(3, Recorder("lateOnce"));
        });
        ed.dispatchEvent(3, "a");
        Assert.Equal(["first"], calls);

        ed.dispatchEvent(3, "b");
        // The second dispatch runs the two handlers added during the first. It also adds another
        // pair, which is a fresh one from Recorder and waits in turn.
        Assert.Equal(["first", "first", "late:3:b", "lateOnce:3:b"], calls);
    }

    [Fact]
    public void ThrowingHandlerEndsDispatchAndKeepsOnceHandlers()
    {
        // The default level lets only print through, so the error line about the exception would
        // be missing without this.
        Logger.CurLevel = Logger.Level.All;
        ed.addListener(5, _ => throw new InvalidOperationException("boom"));
        ed.addListener(5, Recorder("after"));
        ed.addListenerOnce(5, Recorder("once"));

        ed.dispatchEvent(5, null);

        Assert.Empty(calls);
        // The exception does not leave dispatchEvent but skips the remaining handlers. Two normal
        // handlers and the once handler that was never reached stay registered.
        Assert.Equal(3, ed.HandlerCount(5));
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains("InvalidOperationException: boom"));
    }

    [Fact]
    public void ThrowingOnceHandlerKeepsAllOnceHandlersInOrder()
    {
        ed.addListenerOnce(5, Recorder("B"));
        ed.addListenerOnce(5, _ => throw new InvalidOperationException());
        ed.addListenerOnce(5, Recorder("D"));
        ed.dispatchEvent(5, 1);
        Assert.Equal(["B:5:1"], calls);
        // B has already run, yet it stays too: once handlers are dropped only if the whole
        // dispatch succeeds, so B would run again next time.
        Assert.Equal(3, ed.HandlerCount(5));
    }

    [Fact]
    public void RemoveFromOnceListDropsTheEntry()
    {
        var b = Recorder("B");
        ed.addListenerOnce(5, b);
        ed.removeListener(5, b);
        ed.removeListener(5, b);
        ed.dispatchEvent(5, null);
        Assert.Empty(calls);
        Assert.Equal(0, ed.HandlerCount(5));
    }

    [Fact]
    public void ElevenNestedDispatchesGrowThePoolFromTenToTwenty()
    {
        int depth = 0;
        ed.addListener(9, _ =>
        {
            // Each nested dispatch holds its event until it returns. Ten use up the first fill of
            // the pool, the eleventh forces ten more, and after unwinding all 20 are free.
            if (++depth < 11) ed.dispatchEvent(9, null);
        });
        ed.dispatchEvent(9, null);

        Assert.Equal(11, depth);
        Assert.Equal(20, ObjectFactory<GameEvent>.FreeCount);
    }

    [Fact]
    public void BaseEventIdReachesIntHandlers()
    {
        GED.ED.addListener(-1000, Recorder("S"));
        GED.ED.dispatchEvent(BaseEventID.ServerListLoaded, "list");
        Assert.Equal(["S:-1000:list"], calls);
    }

    [Fact]
    public void DispatchedEventGoesBackToThePoolReset()
    {
        GameEvent? seen = null;
        ed.addListener(2, e => seen = e);
        ed.dispatchEvent(2, "d");

        Assert.NotNull(seen);
        // The event is reset once the dispatch ends, so a handler that needs its data later must
        // copy it out. The next create hands out this same object again.
        Assert.Equal(-1, seen!.EventId);
        Assert.Null(seen.Data);
        Assert.Same(seen, ObjectFactory<GameEvent>.create());
    }

    sealed class HandlerTarget(List<string> calls)
    {
        public void On(GameEvent e) => calls.Add("target");
    }
}
