namespace ScriptVM;

public sealed partial class ILType
{
    private static readonly System.Reflection.MethodInfo EquatableEqualsMethod = typeof(IEquatable<ILTypeInstance>).GetMethod(nameof(IEquatable<ILTypeInstance>.Equals))!;
    private int halfAsObject;
    private volatile bool equatableLooked;
    private ILMethod? equatableEquals;

    /// <summary>The script's <c>IEquatable&lt;T&gt;.Equals</c> when the type implements it over itself, else null.</summary>
    internal ILMethod? EquatableEquals
    {
        get
        {
            if (!equatableLooked)
            {
                equatableEquals = HostInterfaces().Contains(typeof(IEquatable<ILTypeInstance>)) ? FindHostOverride(EquatableEqualsMethod) : null;
                equatableLooked = true;
            }
            return equatableEquals;
        }
    }

    /// <summary>
    /// Whether host code handed one of these objects as a plain object should get its generated host half, because the
    /// type implements host interfaces (a formattable, a comparer...) that host code tests for.
    /// </summary>
    internal bool HalfAsObject
    {
        get
        {
            var v = halfAsObject;
            if (v == 0)
            {
                v = !IsEnum && !IsDelegate && GeneratedHalves.HasInterfacesBeyondObject(this) ? 1 : 2;
                halfAsObject = v;
            }
            return v == 1;
        }
    }

    /// <summary>A generated plain host half when the host base needs no written adaptor; null otherwise.</summary>
    private CrossBindingAdaptor? PlainHalfAdaptor()
    {
        var hb = HostBaseType;
        if (hb == null || hb == typeof(Exception) || hb.IsSubclassOf(typeof(Exception))) return null;
        return GeneratedHalves.WhyNoPlainHalf(this, hb) == null ? new GeneratedHalfAdaptor(this, hb) : null;
    }
}
