/*
 * Tests the coroutine manager and the delayed calls and intervals built on it. The constructor
 * adds the manager to a scene object after the base class has reset the engine, and the same
 * instance is then reachable as the singleton. Tests start work, move the virtual clock with Tick
 * and compare call counts, live tasks and log lines. A default frame is 1/60 second, so 60 frames
 * make about one second, and frame counts are chosen with a margin around the delays.
 */
using System.Collections;
using Engine;
using Host.Core;

namespace Host.Tests.Core;

public sealed class CoroutineManagerTests : HostTestBase
{
    readonly SceneObject launcher;
    readonly CoroutineManager manager;

    public CoroutineManagerTests()
    {
        launcher = new SceneObject("GameLauncher");
        manager = launcher.AddComponent<CoroutineManager>();
    }

    /// <summary>
    /// Records each step before yielding, so the list shows how far the routine got. It needs count
    /// + 1 resumes to finish, the last one only leaving the loop.
    /// </summary>
    static IEnumerator Frames(List<int> steps, int count)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void IdsStartAtOneAndRefusedStartKeepsTheCount()
    {
        Assert.Same(manager, CoroutineManager.Singleton);
        var steps = new List<int>();
        Assert.Equal(1, manager.startCoroutine(Frames(steps, 1)));
        Assert.Equal(2, manager.startCoroutine(Frames(steps, 1)));

        launcher.SetActive(false);
        // A start on an inactive object gives -1 and uses up no id, so the next successful start
        // gets 3.
        Assert.Equal(-1, manager.startCoroutine(Frames(steps, 1)));
        launcher.SetActive(true);

        Assert.Equal(3, manager.startCoroutine(Frames(steps, 1)));
        Assert.Equal(-1, manager.startCoroutinePreviewSkill(Frames(steps, 1)));
    }

    [Fact]
    public void FirstStepRunsInsideStartAndTaskEndsOneResumeAfterItsRoutine()
    {
        var steps = new List<int>();
        manager.startCoroutine(Frames(steps, 2));
        // Step 0 is recorded before any frame has run, so the start itself makes the first
        // advance.
        Assert.Equal([0], steps);
        Assert.Equal(1, CoroutineManager.LiveTaskCount);

        Tick();
        Assert.Equal([0, 1], steps);
        Tick();
        // The first frame ran step 1 and the second ended the routine, yet the task still counts
        // as live. It goes at the third frame.
        Assert.Equal(1, CoroutineManager.LiveTaskCount);
        Tick();
        Assert.Equal(0, CoroutineManager.LiveTaskCount);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(0f, false)]
    public void DelayedCallTiming(float delay, bool calledInside)
    {
        // A negative delay calls back before delayedCall returns, while a delay of zero waits for
        // the next frame.
        int calls = 0;
        manager.delayedCall(delay, () => calls++);
        Assert.Equal(calledInside ? 1 : 0, calls);
        Tick();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ScaledDelayWaitsForScaledTimeRealDelayDoesNot()
    {
        int scaled = 0, real = 0;
        object? seenParam = null;
        EngineTime.TimeScale = 0f;
        manager.delayedCall(2f, () => scaled++);
        manager.realTimeDelayCall(2f, p => { real++; seenParam = p; }, "p");

        // 150 frames are 2.5 seconds of real time, enough for the 2-second real delay. Scaled time
        // stands still at scale 0, so the other call must not come.
        Tick(150);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
        Assert.Equal("p", seenParam);

        EngineTime.TimeScale = 1f;
        // 130 frames are about 2.17 seconds, just past the scaled delay now that time moves again.
        Tick(130);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void PauseHoldsTheCallbackAndStopCancelsIt()
    {
        int paused = 0, stopped = 0;
        long p = manager.delayedCall(1f, () => paused++);
        long s = manager.delayedCall(1f, () => stopped++);
        manager.pauseCoroutine(p);
        Tick(30);
        // Only half a second has passed, so neither call is due yet. After 60 more frames both
        // would be.
        manager.stopCoroutine(s);
        Tick(60);
        Assert.Equal(0, paused);

        manager.resumeCoroutine(p);
        // One frame is enough, so the delay ran on during the pause and only the callback was held
        // back.
        Tick();
        Assert.Equal(1, paused);
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void UnknownIdsPauseReportsStopIsSilent()
    {
        // Stopping an unknown id logs nothing, while pausing or resuming one logs an error that
        // names the id.
        manager.stopCoroutine(99);
        Assert.Empty(Log.Messages(LogType.Error));
        manager.pauseCoroutine(99);
        manager.resumeCoroutine(98);
        Assert.Equal(["coroutine: 99 is not exist!", "coroutine: 98 is not exist!"], Log.Messages(LogType.Error));
    }

    [Fact]
    public void ThrowingStepIsLoggedAndTheRoutineIsAdvancedAgain()
    {
        var steps = new List<string>();
        manager.startCoroutine(Flaky(steps));
        // The exception does not reach the caller of startCoroutine. It is logged, and the task
        // stays live.
        Assert.Contains(Log.Messages(LogType.Error), m => m.StartsWith("first step failed\n"));
        Assert.Equal(1, CoroutineManager.LiveTaskCount);

        // The compiler's iterator is finished after a throw, so the next resume ends the task.
        Tick(3);
        Assert.Equal(0, CoroutineManager.LiveTaskCount);
        Assert.Empty(steps);
    }

    /// <summary>
    /// The yield makes this an iterator, so the throw happens at the first advance and not when the
    /// method is called. The statements after it can't be reached, hence the disabled warning.
    /// </summary>
    static IEnumerator Flaky(List<string> steps)
    {
        throw new InvalidOperationException("first step failed");
#pragma warning disable CS0162
        steps.Add("never");
        yield return null;
#pragma warning restore CS0162
    }

    [Fact]
    public void DestroyingTheManagerEndsEveryTask()
    {
        int calls = 0;
        manager.delayedCall(0.5f, () => calls++);
        EngineObject.Destroy(launcher);
        // 60 frames go well past the half-second delay, so a surviving task would have made its
        // call.
        Tick(60);
        Assert.Equal(0, calls);
        Assert.Equal(0, CoroutineManager.LiveTaskCount);
    }

    [Fact]
    public void BaseBehaviourStopsItsDelayedCallsWhenDestroyed()
    {
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        int calls = 0;
        long id = owner.delayCall(1f, () => calls++);
        // The behaviour keeps the ids of its delayed calls, and the list is empty once it is
        // destroyed.
        Assert.Equal([id], owner.mCoroutines);
        Assert.Same(owner.Transform, owner.TransformExt);

        EngineObject.Destroy(owner.SceneObject);
        Tick(120);
        Assert.Equal(0, calls);
        Assert.Empty(owner.mCoroutines);
    }

    sealed class Recorder : BaseBehaviour
    {
    }

    [Fact]
    public void IntervalWithTimesRunsThenStops()
    {
        var times = new List<int>();
        var interval = new SimpleInterval(false);
        interval.DoActionWithTimes(1f, () => times.Add(EngineTime.FrameCount), false, 3);
        Assert.True(interval.IsRunning);

        // 400 frames are about 6.7 seconds, room for six one-second intervals, so stopping at 3
        // comes from the limit.
        Tick(400);
        Assert.Equal(3, times.Count);
        Assert.False(interval.IsRunning);
    }

    [Fact]
    public void IntervalWithTimesAndImmediateRunsOneMore()
    {
        int calls = 0;
        var interval = new SimpleInterval(true);
        interval.DoActionWithTimes(1f, () => calls++, true, 3);
        // The immediate call comes on top of the requested number, so the total is 1 + 3 = 4.
        Assert.Equal(1, calls);
        Tick(400);
        Assert.Equal(4, calls);
        interval.Kill();
        Assert.False(interval.IsRunning);
    }

    [Fact]
    public void RestartingAnIntervalReplacesItsTask()
    {
        int first = 0, second = 0;
        var interval = new SimpleInterval(false);
        interval.DoAction(1f, () => first++, false);
        interval.DoAction(1f, () => second++, false);
        Tick(130);
        Assert.Equal(0, first);
        // 130 frames cover two full seconds, hence two calls. The first action got none because
        // the second DoAction replaced its task.
        Assert.Equal(2, second);

        interval.Kill();
        Tick(130);
        Assert.Equal(2, second);
        Assert.Equal(0, CoroutineManager.LiveTaskCount);
    }

    [Fact]
    public void DoUpdateRunsEveryFrame()
    {
        int calls = 0;
        var interval = new SimpleInterval(false);
        interval.DoUpdate(() => calls++, false);
        Tick(5);
        // DoUpdate takes no interval length, so the count equals the number of frames.
        Assert.Equal(5, calls);
    }
}
