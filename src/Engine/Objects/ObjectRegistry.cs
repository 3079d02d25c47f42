namespace Engine;

/// <summary>Engine-wide bookkeeping of objects: ids, behaviours in creation order, pending destroys.</summary>
internal static class ObjectRegistry
{
    static int lastInstanceId;
    static long lastCreationOrder;
    static readonly List<EngineObject> pendingDestroys = [];
    static readonly List<(EngineObject Target, double Due)> timedDestroys = [];

    /// <summary>Behaviours in creation order; destroyed ones are dropped at the end of the frame.</summary>
    internal static readonly List<Behaviour> Behaviours = [];

    internal static int NextInstanceId() => Interlocked.Increment(ref lastInstanceId);

    internal static long NextCreationOrder() => ++lastCreationOrder;

    internal static void Register(Behaviour behaviour) => Behaviours.Add(behaviour);

    internal static void QueueDestroy(EngineObject obj) => pendingDestroys.Add(obj);

    internal static void QueueTimedDestroy(EngineObject obj, double due) => timedDestroys.Add((obj, due));

    /// <summary>The end-of-frame destroy step: timed destroys that are due, then every deferred one.</summary>
    internal static void RunEndOfFrameDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            double now = EngineTime.ScaledSeconds;
            for (int i = 0; i < timedDestroys.Count; i++)
            {
                (EngineObject target, double due) = timedDestroys[i];
                if (!WaitDuration.Reached(now, due) && !target.IsDestroyed) continue;
                timedDestroys.RemoveAt(i--);
                EngineObject.Destroy(target);
            }
        }
        FlushPendingDestroys();
    }

    /// <summary>Runs deferred destroys, including those queued by the OnDestroy callbacks it runs.</summary>
    internal static void FlushPendingDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            EngineObject[] batch = [.. pendingDestroys];
            pendingDestroys.Clear();
            foreach (EngineObject obj in batch)
            {
                if (!obj.DestroyPending) continue;
                obj.DestroyNow();
            }
        }
    }

    internal static void CompactBehaviours() => Behaviours.RemoveAll(b => b.IsDestroyed);

    internal static T[] FindComponents<T>(bool includeInactive) where T : class
    {
        List<T> found = [];
        foreach (Scene scene in SceneManager.LoadedScenes)
            foreach (SceneObject root in scene.RootList)
                root.CollectComponents(found, includeInactive);
        return [.. found];
    }

    internal static void ResetForTests()
    {
        lastInstanceId = 0;
        lastCreationOrder = 0;
        pendingDestroys.Clear();
        timedDestroys.Clear();
        Behaviours.Clear();
    }
}
