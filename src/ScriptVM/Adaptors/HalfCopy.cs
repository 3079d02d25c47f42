using System.Reflection;

namespace ScriptVM;

/// <summary>The host half of a script object's memberwise clone.</summary>
internal static class HalfCopy
{
    /// <summary>
    /// <paramref name="half"/>, the host half of <paramref name="from"/>, copied memberwise as the runtime would copy
    /// a host base's fields, with the half's own fields that name <paramref name="from"/> pointed at
    /// <paramref name="to"/> instead: the fields the adaptor's class declares, below the host base.
    /// </summary>
    public static object For(object half, ILTypeInstance from, ILTypeInstance to)
    {
        var copy = Marshal.ShallowCopy(half);
        var hostBase = from.Type.HostBaseType;
        for (var t = copy.GetType(); t != null && t != hostBase && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(copy);
                if (ReferenceEquals(v, from)) f.SetValue(copy, to);
                else if (v is HalfState s && ReferenceEquals(s.Instance, from)) f.SetValue(copy, s.For(to));
            }
        }
        if (copy is not CrossBindingAdaptorType a || !ReferenceEquals(a.ILInstance, to))
            throw new NotSupportedException($"MemberwiseClone of {from.Type.FullName}: its host half does not keep its script object in a field of its own");
        return copy;
    }
}
