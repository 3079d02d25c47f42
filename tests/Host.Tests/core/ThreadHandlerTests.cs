/*
 * Tests ThreadHandler, a queue of actions run by one background thread, together with its static
 * list of registered handlers. Actions are pushed from the test thread and report back through
 * events, countdowns and concurrent queues, so each test waits for a signal before it asserts. The
 * tests cover push order, errors thrown by actions, stopping from outside and from within an
 * action, restarting, and StopAll, which also ends ThreadLoopHandler loops. Static state is reset
 * before and after each test.
 */
using System.Collections.Concurrent;
using Engine;
using Host.Core;

namespace Host.Tests.Core;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the exact registration counts below
/// depend on.
/// </summary>
[Collection("Global")]
public sealed class ThreadHandlerTests : IDisposable
{
    /// <summary>
    /// Upper bound for each wait, so that a lost signal fails an assertion instead of hanging the
    /// run.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public ThreadHandlerTests() => ThreadHandler.ResetForTests();

    public void Dispose() => ThreadHandler.ResetForTests();

    [Fact]
    public void Actions_pushed_before_start_run_in_push_order_on_a_named_background_thread()
    {
        var handler = new ThreadHandler(1, "test-writer");
        var seen = new ConcurrentQueue<(object? param, string? thread, bool background)>();
        using var done = new CountdownEvent(3);
        Action<object?> record = p =>
        {
            seen.Enqueue((p, Thread.CurrentThread.Name, Thread.CurrentThread.IsBackground));
            done.Signal();
        };
        handler.PushHandler(record, 1);
        // A null action is dropped: 99 never shows up in seen, and the three real actions alone
        // bring the countdown to zero.
        handler.PushHandler(null, 99);
        handler.PushHandler(record, 2);
        handler.PushHandler(record, 3);
        handler.Start(600000);

        Assert.True(done.Wait(Patience));
        Assert.Equal([1, 2, 3], seen.Select(s => s.param));
        Assert.All(seen, s => Assert.Equal("test-writer", s.thread));
        Assert.All(seen, s => Assert.True(s.background));
        Assert.Equal(600000, handler.FreeAutoStopTimeout);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_worker_goes_on()
    {
        using var log = new LogCapture();
        var handler = new ThreadHandler(1);
        using var after = new ManualResetEventSlim();
        // Both actions share one worker, so the second can only set its event if the exception
        // from the first did not end the thread. The log entry is therefore already written when
        // the wait returns.
        handler.PushHandler(_ => throw new InvalidOperationException("broken write"), null);
        handler.PushHandler(_ => after.Set(), null);
        handler.Start(-1);

        Assert.True(after.Wait(Patience));
        Assert.True(handler.IsRunning);
        Assert.Contains(log.Lines, l => l.Type == LogType.Exception && l.Message.Contains("broken write"));
    }

    [Fact]
    public void IsFree_ignores_unmoved_pushes_and_is_false_while_an_action_runs()
    {
        var handler = new ThreadHandler(1);
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        handler.PushHandler(_ =>
        {
            running.Set();
            release.Wait(Patience);
        }, null);
        // The push alone does not make the handler busy, because no worker has taken the action
        // over yet.
        Assert.True(handler.IsFree);

        handler.Start(-1);
        // Waiting for this event guarantees that the action is in progress and held by release, so
        // IsFree is read at a known moment.
        Assert.True(running.Wait(Patience));
        Assert.False(handler.IsFree);
        release.Set();
        handler.Stop();
        Assert.True(handler.IsFree);
    }

    [Fact]
    public void Stop_runs_what_is_left_on_the_calling_thread()
    {
        // A turn this long outlasts the test, so after the first action only Stop can get the
        // later ones run.
        var handler = new ThreadHandler(100_000);
        using var first = new ManualResetEventSlim();
        handler.PushHandler(_ => first.Set(), null);
        handler.Start(-1);
        Assert.True(first.Wait(Patience));

        // The worker now sleeps its long turn, so these stay queued until the stop.
        var ran = new List<(int n, int thread)>();
        // The number travels as the parameter, since a lambda capturing i would see 5 in all calls
        // made after the loop. A plain List is enough because the actions run on the thread that
        // calls Stop.
        for (int i = 0; i < 5; i++) handler.PushHandler(p => ran.Add(((int)p!, Environment.CurrentManagedThreadId)), i);
        handler.Stop();

        Assert.False(handler.IsRunning);
        Assert.Equal([0, 1, 2, 3, 4], ran.Select(r => r.n));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
    }

    [Fact]
    public void Stop_from_inside_an_action_returns_and_the_worker_finishes_the_queue()
    {
        var handler = new ThreadHandler(1);
        Thread? worker = null;
        var order = new ConcurrentQueue<string>();
        using var stopped = new ManualResetEventSlim();
        handler.PushHandler(_ =>
        {
            worker = Thread.CurrentThread;
            // Pushed before Stop, yet expected last: a Stop made on the worker itself neither runs
            // the queue in place nor waits for its own thread. The worker empties the queue once
            // the current action has returned.
            handler.PushHandler(_ => order.Enqueue("queued"), null);
            handler.Stop();
            order.Enqueue("stop returned");
            stopped.Set();
        }, null);
        handler.Start(-1);

        Assert.True(stopped.Wait(Patience));
        // Joining the worker first makes sure the queued action is done before order is read.
        Assert.True(worker!.Join(Patience));
        Assert.False(handler.IsRunning);
        Assert.Equal(["stop returned", "queued"], order);
    }

    [Fact]
    public void A_worker_stopped_and_restarted_from_its_own_action_keeps_turning()
    {
        var handler = new ThreadHandler(1);
        using var later = new ManualResetEventSlim();
        var threads = new ConcurrentQueue<Thread>();
        handler.PushHandler(_ =>
        {
            threads.Enqueue(Thread.CurrentThread);
            // Stop followed by Start inside the action leaves the old thread to end while a new
            // one takes over. The inner action must run on the new thread, which is why the first
            // recorded thread can be joined and differs from the last.
            handler.Stop();
            handler.Start(-1);
            handler.PushHandler(_ =>
            {
                threads.Enqueue(Thread.CurrentThread);
                later.Set();
            }, null);
        }, null);
        handler.Start(-1);

        Assert.True(later.Wait(Patience));
        Assert.True(handler.IsRunning);
        Assert.True(threads.First().Join(Patience));
        Assert.NotSame(threads.First(), threads.Last());
    }

    [Fact]
    public void Start_twice_starts_one_thread_and_stop_twice_stops_once()
    {
        var handler = new ThreadHandler(1);
        handler.Start(-1);
        handler.Start(-1);
        var threads = new ConcurrentBag<Thread>();
        using var done = new CountdownEvent(4);
        for (int i = 0; i < 4; i++)
        {
            handler.PushHandler(_ =>
            {
                threads.Add(Thread.CurrentThread);
                done.Signal();
            }, null);
        }
        // All four actions record their thread, so a second worker taking any of them would give
        // two distinct entries.
        Assert.True(done.Wait(Patience));
        Assert.Single(threads.Distinct());
        handler.Stop();
        handler.Stop();
        Assert.False(handler.IsRunning);
    }

    [Fact]
    public void A_restart_makes_a_new_thread_and_registers_again()
    {
        var handler = new ThreadHandler(1);
        // Constructing a handler already registers it. The restart registers it once more, so one
        // handler accounts for a count of 2.
        Assert.Equal(1, ThreadHandler.RegisteredCount);
        handler.Start(-1);
        handler.Stop();
        handler.Start(-1);
        Assert.Equal(2, ThreadHandler.RegisteredCount);
        using var ran = new ManualResetEventSlim();
        handler.PushHandler(_ => ran.Set(), null);
        Assert.True(ran.Wait(Patience));
    }

    [Fact]
    public void StopAll_stops_every_worker_and_loop_and_empties_both_lists()
    {
        // The third worker is never started, so StopAll also has to cope with an idle handler.
        var workers = new[] { new ThreadHandler(1), new ThreadHandler(1), new ThreadHandler(1) };
        workers[0].Start(-1);
        workers[1].Start(-1);
        int loops = 0;
        var loop = new ThreadLoopHandler(_ => Interlocked.Increment(ref loops), 1);
        loop.Start();

        ThreadHandler.StopAll();

        Assert.All(workers, w => Assert.False(w.IsRunning));
        Assert.False(loop.IsRunning);
        Assert.Equal(0, ThreadHandler.RegisteredCount);
        Assert.Equal(0, ThreadLoopHandler.RegisteredCount);
        int after = Volatile.Read(ref loops);
        // With a turn of 1, a loop still alive would be expected to raise the counter during this
        // pause.
        Thread.Sleep(20);
        Assert.Equal(after, Volatile.Read(ref loops));
    }
}
