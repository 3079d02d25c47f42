using System.Collections;

namespace Engine;

/// <summary>
/// A resumable routine owned by a behaviour: an enumerator stepped by the frame loop, resuming after what it
/// yields (null: next frame; a wait object; a nested enumerator; another routine; an async operation).
/// </summary>
public sealed class Routine
{
    enum WaitKind { NextFrame, ScaledTime, RealTime, Condition, OtherRoutine, Operation }

    readonly Stack<IEnumerator> stack = new();
    WaitKind kind;
    int yieldFrame;
    double deadline;
    Func<bool>? condition;
    bool conditionResumesOn;
    Routine? awaitedRoutine;
    AsyncOperation? awaitedOperation;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        condition = null;
        awaitedRoutine = null;
        awaitedOperation = null;
    }

    /// <summary>Resumes the routine if what it waits for has come; a failing condition ends it like a failing step.</summary>
    internal void ResumeIfReady(int frame)
    {
        if (IsDone || frame <= yieldFrame) return;
        bool ready;
        try { ready = IsReady(); }
        catch (Exception ex)
        {
            Stop();
            EngineLog.LogException(ex);
            return;
        }
        if (ready) Step();
    }

    bool IsReady() => kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledTime => WaitDuration.Reached(EngineTime.ScaledSeconds, deadline),
        WaitKind.RealTime => WaitDuration.Reached(EngineTime.UnscaledSeconds, deadline),
        WaitKind.Condition => condition!() == conditionResumesOn,
        WaitKind.OtherRoutine => awaitedRoutine!.IsDone,
        WaitKind.Operation => awaitedOperation!.IsDelivered,
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait. Nested enumerators start and finish within the same step.</summary>
    internal void Step()
    {
        while (!IsDone)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Stop();
                EngineLog.LogException(ex);
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) Stop();
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            Arm(yielded);
            return;
        }
    }

    void Arm(object? yielded)
    {
        yieldFrame = EngineTime.FrameCount;
        condition = null;
        awaitedRoutine = null;
        awaitedOperation = null;
        switch (yielded)
        {
            case WaitSeconds w:
                kind = WaitKind.ScaledTime;
                deadline = EngineTime.ScaledSeconds + WaitDuration.ToSeconds(w.Seconds);
                break;
            case WaitRealSeconds w:
                kind = WaitKind.RealTime;
                deadline = EngineTime.UnscaledSeconds + WaitDuration.ToSeconds(w.Seconds);
                break;
            case WaitUntil w:
                kind = WaitKind.Condition;
                condition = w.Condition;
                conditionResumesOn = true;
                break;
            case WaitWhile w:
                kind = WaitKind.Condition;
                condition = w.Condition;
                conditionResumesOn = false;
                break;
            case Routine r when !ReferenceEquals(r, this):
                kind = WaitKind.OtherRoutine;
                awaitedRoutine = r;
                break;
            case AsyncOperation op:
                kind = WaitKind.Operation;
                awaitedOperation = op;
                break;
            default:
                kind = WaitKind.NextFrame;
                break;
        }
    }
}
