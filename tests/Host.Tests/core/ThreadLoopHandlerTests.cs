/*
 * Tests ThreadLoopHandler, which calls one action again and again on a background thread with the
 * parameter set last. The actions signal events that the test thread waits on, and the assertions
 * follow once the loop has stopped or the signal has come. Registrations are static, so the reset
 * on ThreadHandler, which clears the loop list too, runs around each test.
 */
using System.Collections.Concurrent;
using Engine;
using Host.Core;

namespace Host.Tests.Core;

[Collection("Global")]
public sealed class ThreadLoopHandlerTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public ThreadLoopHandlerTests() => ThreadHandler.ResetForTests();

    public void Dispose() => ThreadHandler.ResetForTests();

    [Fact]
    public void The_action_repeats_with_the_latest_param_on_a_named_background_thread()
    {
        var seen = new ConcurrentQueue<(object? param, string? name, bool background)>();
        using var enough = new CountdownEvent(3);
        using var changed = new ManualResetEventSlim();
        var loop = new ThreadLoopHandler(p =>
        {
            seen.Enqueue((p, Thread.CurrentThread.Name, Thread.CurrentThread.IsBackground));
            // The loop goes on after the third call, and Signal throws once the count is zero,
            // hence the check.
            if (enough.CurrentCount > 0) enough.Signal();
            if ("second".Equals(p)) changed.Set();
        }, 1, "test-sender");
        // Set before Start so that the very first call already sees it.
        loop.SetParam("first");
        loop.Start();
        Assert.True(enough.Wait(Patience));
        loop.SetParam("second");
        Assert.True(changed.Wait(Patience));
        loop.Stop();

        Assert.False(loop.IsRunning);
        Assert.Equal("first", seen.First().param);
        Assert.All(seen, s => Assert.Equal("test-sender", s.name));
        Assert.All(seen, s => Assert.True(s.background));
        int count = seen.Count;
        Thread.Sleep(20);
        Assert.Equal(count, seen.Count);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_loop_goes_on()
    {
        using var log = new LogCapture();
        int calls = 0;
        using var third = new ManualResetEventSlim();
        var loop = new ThreadLoopHandler(_ =>
        {
            // Reaching the third call proves that two earlier exceptions did not end the loop.
            if (Interlocked.Increment(ref calls) == 3) third.Set();
            throw new InvalidOperationException("send failed");
        }, 1);
        loop.Start();

        Assert.True(third.Wait(Patience));
        loop.Stop();
        Assert.Contains(log.Lines, l => l.Type == LogType.Exception && l.Message.Contains("send failed"));
    }

    [Fact]
    public void Stop_from_the_loop_action_returns_and_the_thread_ends()
    {
        Thread? self = null;
        int calls = 0;
        using var returned = new ManualResetEventSlim();
        ThreadLoopHandler? loop = null;
        // The variable is declared first because the lambda has to capture the loop it belongs to.
        loop = new ThreadLoopHandler(_ =>
        {
            Interlocked.Increment(ref calls);
            self = Thread.CurrentThread;
            loop!.Stop();
            returned.Set();
        }, 1);
        loop.Start();

        Assert.True(returned.Wait(Patience));
        Assert.True(self!.Join(Patience));
        // Exactly one call: a Stop from inside lets the current call finish but allows no further
        // turn.
        Assert.Equal(1, calls);
        Assert.False(loop.IsRunning);
    }

    [Fact]
    public void Start_twice_runs_one_thread_and_a_restart_runs_a_new_one()
    {
        var threads = new ConcurrentBag<Thread>();
        using var some = new CountdownEvent(5);
        var loop = new ThreadLoopHandler(_ =>
        {
            threads.Add(Thread.CurrentThread);
            if (some.CurrentCount > 0) some.Signal();
        }, 1);
        loop.Start();
        loop.Start();
        Assert.True(some.Wait(Patience));
        loop.Stop();
        loop.Stop();
        Assert.Single(threads.Distinct());

        Thread first = threads.First();
        // Only valid while the loop is stopped, as a running one could add its old thread again
        // after the clear.
        threads.Clear();
        some.Reset(1);
        loop.Start();
        Assert.True(some.Wait(Patience));
        loop.Stop();
        Assert.DoesNotContain(first, threads);
        // One registration from the constructor and one from the restart; the repeated Start added
        // none.
        Assert.Equal(2, ThreadLoopHandler.RegisteredCount);
    }
}
