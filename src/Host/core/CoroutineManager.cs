/*
 * Wraps each started routine in a CoroutineTask, files it in a table under its id and hands the
 * wrapper to the engine. Stop and pause only set flags, which the wrapper reads at its next
 * resume. Delayed calls are tasks too, so their ids work with the same stop, pause and resume
 * calls.
 */
using System.Collections;
using Engine;

namespace Host.Core;

/// <summary>
/// Runner of id-addressed resumable tasks on the main thread, with pause, resume, stop and delayed calls.
/// Ids start at 1; -1 means "not started".
/// </summary>
public partial class CoroutineManager : Behaviour
{
    static Dictionary<string, CoroutineTask> mCoroutines = new();

    /// <summary>
    /// Last id handed out. It is per instance while the table is static, so a new manager counts
    /// from 1 again and Awake gives it an empty table.
    /// </summary>
    long curId;

    static CoroutineManager() => CoreResets.Register(() => { Singleton = null; mCoroutines = new(); });

    /// <summary>The manager; the last one created wins.</summary>
    public static CoroutineManager? Singleton { get; private set; }

    /// <summary>Live tasks; for tests and diagnostics.</summary>
    internal static int LiveTaskCount => mCoroutines.Count;

    public override void Awake()
    {
        Singleton = this;
        mCoroutines = new Dictionary<string, CoroutineTask>();
    }

    public override void OnDestroy()
    {
        // Clearing the table alone would not end a wrapper that is still resumed; the flag does.
        foreach (CoroutineTask task in mCoroutines.Values) task.Running = false;
        mCoroutines.Clear();
    }

    public long startCoroutine(IEnumerator? co)
    {
        if (!SceneObject.ActiveSelf) return -1;
        curId += 1;
        var task = new CoroutineTask(curId, co);
        // Filed before the start: a null routine removes its task in the first step, which must
        // find the entry if the engine runs it at once.
        mCoroutines[task.Key] = task;
        StartRoutine(task.Run());
        return task.Id;
    }

    /// <summary>Skill previews do not run on this build.</summary>
    public long startCoroutinePreviewSkill(IEnumerator? co) => -1;

    public void stopCoroutine(long id)
    {
        string key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mCoroutines.TryGetValue(key, out CoroutineTask? task))
        {
            task.Running = false;
            mCoroutines.Remove(key);
        }
    }

    public void pauseCoroutine(long id) => setPaused(id, true);

    public void resumeCoroutine(long id) => setPaused(id, false);

    public long delayedCall(float delayedTime, Action? callback) => startCoroutine(delayRoutine(delayedTime, false, callback, null, null));

    public long delayedCall(float delayedTime, Action<object?>? callback, object? param) =>
        startCoroutine(delayRoutine(delayedTime, false, null, callback, param));

    public long realTimeDelayCall(float delayedTime, Action? callback) => startCoroutine(delayRoutine(delayedTime, true, callback, null, null));

    public long realTimeDelayCall(float delayedTime, Action<object?>? callback, object? param) =>
        startCoroutine(delayRoutine(delayedTime, true, null, callback, param));

    public long newId()
    {
        // Shares the counter with tasks: after a task with id 4, this returns 5 and the next task
        // gets 6.
        curId += 1;
        return curId;
    }

    void setPaused(long id, bool paused)
    {
        if (mCoroutines.TryGetValue(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out CoroutineTask? task))
            task.Paused = paused;
        else
            EngineLog.LogError("coroutine: " + id + " is not exist!");
    }

    static IEnumerator delayRoutine(float delayedTime, bool realTime, Action? callback, Action<object?>? withParam, object? param)
    {
        // A negative delay skips the wait, so the callback runs in the first step; 0 still yields
        // once.
        if (delayedTime >= 0)
            yield return realTime ? new WaitRealSeconds(delayedTime) : new WaitSeconds(delayedTime);
        if (callback != null) callback();
        else withParam?.Invoke(param);
    }

    static void removeTask(CoroutineTask task)
    {
        // Ids can repeat across managers, so an old task "1" must not remove a newer "1".
        if (mCoroutines.TryGetValue(task.Key, out CoroutineTask? live) && ReferenceEquals(live, task))
            mCoroutines.Remove(task.Key);
    }
}
