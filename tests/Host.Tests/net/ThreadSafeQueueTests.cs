/*
 * Pins down the order and the empty-queue behaviour of the three queue types that the network
 * layer uses. Each test fills a fresh queue, takes items out by one or more routes and checks what
 * is left. CrossThreadQueue and BlockingQueue hold plain items, while NoneBlockingSequenceQueue
 * pairs each item with a key and shows its key order in Container.
 */
using Engine;
using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

public sealed class ThreadSafeQueueTests : HostTestBase
{
    [Fact]
    public void CrossThreadQueue_peeks_the_oldest_until_it_is_shifted()
    {
        var queue = new CrossThreadQueue();
        Assert.Null(queue.peek());
        Assert.Null(queue.pop());
        Assert.Equal(0, queue.length());

        // Two peeks in a row must give the same record, since only shift or pop moves the queue on
        // to b. The later push gives destroy something to clear.
        RMessage a = new() { MsgId = 1 }, b = new() { MsgId = 2 };
        queue.push(a);
        queue.push(b);
        Assert.Same(a, queue.peek());
        Assert.Same(a, queue.peek());
        queue.shift();
        Assert.Same(b, queue.peek());
        Assert.Same(b, queue.pop());
        queue.push(a);
        queue.destroy();
        Assert.Equal(0, queue.length());
    }

    /// <summary>
    /// A len above the number of items stops at the end without waiting: 5 asked of 3 runs 3 and
    /// leaves 0, while 0 runs nothing and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3 }, 0)]
    [InlineData(2, new[] { 1, 2 }, 1)]
    [InlineData(0, new int[0], 3)]
    public void BlockingQueue_runAction_takes_up_to_len_items_oldest_first(int len, int[] seen, int left)
    {
        var queue = new BlockingQueue<string?>();
        queue.add("1");
        queue.add("2");
        queue.add("3");
        var calls = new List<int>();
        queue.runAction(len, s => calls.Add(int.Parse(s!)));
        Assert.Equal(seen, calls);
        Assert.Equal(left, queue.size());
    }

    [Fact]
    public void BlockingQueue_skips_null_items_in_runAction_and_yields_null_when_empty()
    {
        var queue = new BlockingQueue<string?>();
        queue.add(null);
        queue.add("x");
        var calls = new List<string>();
        // The null item leaves the queue although the callback never sees it, so the queue is
        // empty afterwards.
        queue.runAction(2, s => calls.Add(s!));
        Assert.Equal(["x"], calls);
        Assert.True(queue.empty());
        Assert.Null(queue.get());
        Assert.Null(queue.peek());
        // Popping an empty queue must simply return; a throw here would fail the test.
        queue.pop();
    }

    [Fact]
    public void BlockingQueue_keeps_every_item_pushed_from_several_threads()
    {
        var queue = new BlockingQueue<object>();
        // Four loop bodies add 5000 items each, possibly at the same time. One lost update would
        // leave the size under 20000.
        Parallel.For(0, 4, _ =>
        {
            for (int i = 0; i < 5000; i++) queue.add(new object());
        });
        Assert.Equal(20000, queue.size());
    }

    [Fact]
    public void NoneBlockingSequenceQueue_refuses_a_duplicate_key_and_keeps_the_order_of_adding()
    {
        Logger.CurLevel = Logger.Level.All;
        var queue = new NoneBlockingSequenceQueue<int, string>();
        queue.add(1, "one");
        queue.add(1, "uno");
        queue.add(2, "two");
        // Inserting at index 0 puts key 3 ahead of 1 and 2, so the calls without a key meet
        // "three" first. The refused "uno" leaves "one" under key 1.
        queue.insert(0, 3, "three");

        Assert.Single(Log.Messages(LogType.Error), m => m.Contains("重复添加元素: 1"));
        Assert.Equal([3, 1, 2], queue.Container);
        Assert.Equal("one", queue.peek(1));
        Assert.Equal("three", queue.peek());
        Assert.Equal("three", queue.get());
        Assert.Equal("one", queue.get());
        queue.remove(2);
        Assert.True(queue.empty());
        Assert.Null(queue.get());
        Assert.Null(queue.peek(7));
    }

    [Fact]
    public void NoneBlockingSequenceQueue_runAction_takes_pairs_in_order()
    {
        var queue = new NoneBlockingSequenceQueue<string, string>();
        queue.add("a", "A");
        queue.add("b", "B");
        queue.add("c", "C");
        var seen = new List<string>();
        queue.runAction(2, seen.Add);
        Assert.Equal(["A", "B"], seen);
        Assert.Equal(["c"], queue.Container);
    }
}
