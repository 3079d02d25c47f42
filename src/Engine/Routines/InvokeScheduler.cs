/*
 * Keeps a list of timed calls, and Step invokes those whose due time has come. Cancelling only
 * flags an entry, and Step removes flagged ones after its loop, so an invoked method may schedule
 * or cancel while the list is being walked.
 */
namespace Engine;

/// <summary>
/// Delayed and repeating invokes by method name, fired at the routines step in scaled time, also on objects
/// that are inactive when they fall due.
/// </summary>
internal static class InvokeScheduler
{
    sealed class Entry(Behaviour owner, string methodName, double due, double rate)
    {
        internal readonly Behaviour Owner = owner;
        internal readonly string MethodName = methodName;
        internal double Due = due;
        internal readonly double Rate = rate;
        internal bool Cancelled;
    }

    static readonly List<Entry> entries = [];

    internal static void Schedule(Behaviour owner, string methodName, float delay, float rate)
    {
        // A negative delay counts as zero; even then the call waits for a Step.
        double due = EngineTime.ScaledSeconds + Math.Max(0.0, WaitDuration.ToSeconds(delay));
        entries.Add(new Entry(owner, methodName, due, rate > 0f ? WaitDuration.ToSeconds(rate) : 0.0));
    }

    internal static void Step()
    {
        double now = EngineTime.ScaledSeconds;
        // Entries added by an invoked method land beyond this count and wait for the next Step.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            // Unlike routines, invokes keep their time on an inactive object and fire there too; templates stay dormant.
            if (!WaitDuration.Reached(now, e.Due) || e.Owner.SceneObject.IsTemplate) continue;
            // Updated before the call, so the method can cancel its own repeat and a one-shot no
            // longer counts as pending. The next time builds on the old due time to avoid drift:
            // due 1.0 at rate 0.5, fired at 1.1, is next due at 1.5. An entry fires at most once
            // per Step.
            if (e.Rate > 0) e.Due += e.Rate;
            else e.Cancelled = true;
            try { e.Owner.InvokeMethod(e.MethodName); }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal static void Cancel(Behaviour owner, string methodName)
    {
        foreach (Entry e in entries)
            if (ReferenceEquals(e.Owner, owner) && e.MethodName == methodName) e.Cancelled = true;
    }

    internal static void CancelAll(Behaviour owner)
    {
        foreach (Entry e in entries)
            if (ReferenceEquals(e.Owner, owner)) e.Cancelled = true;
    }

    /// <summary>
    /// A null methodName matches any pending call of the owner.
    /// </summary>
    internal static bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (Entry e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.MethodName == methodName)) return true;
        return false;
    }

    internal static void ResetForTests() => entries.Clear();
}
