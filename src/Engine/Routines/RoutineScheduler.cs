using System.Collections;

namespace Engine;

/// <summary>Every running routine in start order, advanced once per frame at the routines step.</summary>
internal static class RoutineScheduler
{
    static readonly List<Routine> routines = [];

    internal static int Count => routines.Count;

    internal static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        routine.Step();
        return routine;
    }

    internal static void Step()
    {
        int frame = EngineTime.FrameCount;
        // Routines started during this step already ran their first step; they wait for the next frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }
            if (!r.Owner.SceneObject.IsLiveInHierarchy) continue;
            r.ResumeIfReady(frame);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (Routine r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal static void ResetForTests() => routines.Clear();
}
