namespace ScriptVM;

/// <summary>
/// A compiled accessor (or a value read once) made on first use, under its owner's lock; when building it throws (a stub the expression
/// compiler rejects, say) it stays absent for good, and the caller keeps its slower general path.
/// </summary>
internal static class BuildOnce
{
    public static T? Get<T, TOwner>(ref T? value, ref bool absent, TOwner owner, Func<TOwner, T?> build)
        where T : class
        where TOwner : class
    {
        var v = Volatile.Read(ref value);
        if (v != null || Volatile.Read(ref absent)) return v;
        lock (owner)
        {
            if (value != null || absent) return value;
            try
            {
                value = build(owner);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                value = null;
            }
            absent = value == null;
            return value;
        }
    }
}
