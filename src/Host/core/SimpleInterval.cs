using System.Collections;
using Engine;

namespace Host.Core;

/// <summary>A repeating timer on the task runner: every interval (or every frame), optionally a fixed number of times.</summary>
public class SimpleInterval
{
    long mCoroutineID;
    float mIntervalTime;
    Action? mRunAction;
    int mTimes = -1;
    int mExcutedTimes;
    bool doUpdate;
    readonly bool unscaled;

    public SimpleInterval(bool unscaled) => this.unscaled = unscaled;

    public bool IsRunning { get; private set; }

    public void DoAction(float intervalTime, Action? runAction, bool doImmediately)
    {
        // A second start replaces the running task; two tasks sharing these fields would double the action.
        if (IsRunning)
        {
            stopTask();
            mExcutedTimes = 0;
        }
        mIntervalTime = intervalTime;
        mRunAction = runAction;
        if (runAction != null && doImmediately) runAction();
        IsRunning = true;
        mCoroutineID = CoroutineManager.Singleton is { } manager && manager ? manager.startCoroutine(timer()) : -1;
    }

    public void DoActionWithTimes(float intervalTime, Action? runAction, bool doImmediately, int times)
    {
        mTimes = times;
        DoAction(intervalTime, runAction, doImmediately);
    }

    public void DoUpdate(Action? runAction, bool doImmediately)
    {
        doUpdate = true;
        DoAction(EngineTime.DeltaTime, runAction, doImmediately);
    }

    public void ChangeInterval(float intervalTime) => mIntervalTime = intervalTime;

    public void Kill()
    {
        if (!IsRunning) return;
        doUpdate = false;
        mIntervalTime = 0;
        mRunAction = null;
        IsRunning = false;
        mTimes = -1;
        mExcutedTimes = 0;
        stopTask();
    }

    void stopTask()
    {
        CoroutineManager? manager = CoroutineManager.Singleton;
        if (manager != null) manager.stopCoroutine(mCoroutineID);
    }

    IEnumerator timer()
    {
        while (true)
        {
            if (doUpdate) yield return null;
            else if (unscaled) yield return new WaitRealSeconds(mIntervalTime);
            else yield return new WaitSeconds(mIntervalTime);

            mRunAction?.Invoke();
            if (mTimes > 0)
            {
                mExcutedTimes++;
                if (mExcutedTimes >= mTimes) Kill();
            }
        }
    }
}
