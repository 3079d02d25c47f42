namespace ScriptVM;

/// <summary>A delegate made by script code: a script method with its target, or a combined list of such delegates.</summary>
public sealed class ILDelegate
{
    private readonly Dictionary<Type, Delegate> converted = new();

    internal ILDelegate(ScriptDomain domain, IType delegateType, ILMethod? method, object? target, ILDelegate[]? list)
    {
        Domain = domain;
        DelegateType = delegateType;
        Method = method;
        Target = target;
        List = list;
    }

    public ScriptDomain Domain { get; }

    /// <summary>The delegate type the script created it as (a host delegate type or a script one).</summary>
    public IType DelegateType { get; }

    /// <summary>The script method; null for a combined delegate.</summary>
    public ILMethod? Method { get; }

    public object? Target { get; }

    /// <summary>The single delegates of a combined delegate, in call order; null for a single one.</summary>
    internal ILDelegate[]? List { get; }

    internal IEnumerable<ILDelegate> Singles => List ?? new[] { this };

    /// <summary>Calls the delegate from host code with host-form arguments; returns the last result.</summary>
    public object? Invoke(params object?[] args) => Domain.CurrentInterpreter.InvokeDelegate(this, args);

    // Typed calls for host delegates of up to four parameters: no argument array, no box for the usual numbers.
    internal void CallAction() => Domain.CurrentInterpreter.InvokeDelegateVoid(this, default(HostArgs0));

    internal void CallAction<T1>(T1 a1) => Domain.CurrentInterpreter.InvokeDelegateVoid(this, new HostArgs<T1>(a1));

    internal void CallAction<T1, T2>(T1 a1, T2 a2) => Domain.CurrentInterpreter.InvokeDelegateVoid(this, new HostArgs<T1, T2>(a1, a2));

    internal void CallAction<T1, T2, T3>(T1 a1, T2 a2, T3 a3) =>
        Domain.CurrentInterpreter.InvokeDelegateVoid(this, new HostArgs<T1, T2, T3>(a1, a2, a3));

    internal void CallAction<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4) =>
        Domain.CurrentInterpreter.InvokeDelegateVoid(this, new HostArgs<T1, T2, T3, T4>(a1, a2, a3, a4));

    internal TResult CallFunc<TResult>() => Domain.CurrentInterpreter.InvokeDelegate<HostArgs0, TResult>(this, default);

    internal TResult CallFunc<T1, TResult>(T1 a1) => Domain.CurrentInterpreter.InvokeDelegate<HostArgs<T1>, TResult>(this, new(a1));

    internal TResult CallFunc<T1, T2, TResult>(T1 a1, T2 a2) =>
        Domain.CurrentInterpreter.InvokeDelegate<HostArgs<T1, T2>, TResult>(this, new(a1, a2));

    internal TResult CallFunc<T1, T2, T3, TResult>(T1 a1, T2 a2, T3 a3) =>
        Domain.CurrentInterpreter.InvokeDelegate<HostArgs<T1, T2, T3>, TResult>(this, new(a1, a2, a3));

    internal TResult CallFunc<T1, T2, T3, T4, TResult>(T1 a1, T2 a2, T3 a3, T4 a4) =>
        Domain.CurrentInterpreter.InvokeDelegate<HostArgs<T1, T2, T3, T4>, TResult>(this, new(a1, a2, a3, a4));

    internal bool IsAssignableTo(IType target)
    {
        if (target == DelegateType) return true;
        if (target is CLRType ct)
        {
            var t = ct.Type;
            if (t == typeof(object) || t == typeof(Delegate) || t == typeof(MulticastDelegate)) return true;
            return DelegateType is CLRType own && t.IsAssignableFrom(own.Type);
        }
        return false;
    }

    internal Delegate? GetConverted(Type t)
    {
        lock (converted) return converted.TryGetValue(t, out var d) ? d : null;
    }

    internal Delegate SetConverted(Type t, Delegate d)
    {
        lock (converted)
        {
            if (converted.TryGetValue(t, out var existing)) return existing;
            converted[t] = d;
            return d;
        }
    }

    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj)) return true;
        if (obj is not ILDelegate o) return false;
        if (List == null && o.List == null) return Method == o.Method && Equals(Target, o.Target);
        if (List == null || o.List == null || List.Length != o.List.Length) return false;
        for (int i = 0; i < List.Length; i++)
        {
            if (!List[i].Equals(o.List[i])) return false;
        }
        return true;
    }

    public override int GetHashCode() =>
        List == null ? HashCode.Combine(Method, Target) : List.Aggregate(0, (h, d) => HashCode.Combine(h, d.GetHashCode()));

    public override string ToString() => DelegateType.FullName;
}
