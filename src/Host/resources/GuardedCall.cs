using Host.Core;

namespace Host.Resources;

/// <summary>
/// Calls the loaders' callbacks one by one, each under its own guard: an exception is logged with its message
/// and stack trace and the next callback still runs.
/// </summary>
internal static class GuardedCall
{
    public static void Invoke<T1, T2>(Action<T1, T2>? callbacks, T1 first, T2 second)
    {
        if (callbacks is null) return;
        foreach (Delegate one in callbacks.GetInvocationList())
        {
            try { ((Action<T1, T2>)one)(first, second); }
            catch (Exception ex) { Debuger.Err(ex.Message, ex.StackTrace); }
        }
    }
}
