using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>The delegate shapes and convertors that turn script delegates into host delegates, and the interning of script delegates.</summary>
public sealed class DelegateManager
{
    private readonly ScriptDomain domain;
    private readonly object gate = new();
    private readonly Dictionary<Type, Func<ILDelegate, Delegate>> shapes = new();
    private readonly Dictionary<Type, Func<Delegate, Delegate>> convertors = new();
    private readonly Dictionary<(ILMethod, IType), ILDelegate> staticDelegates = new();
    private readonly ConditionalWeakTable<object, Dictionary<(ILMethod, IType), ILDelegate>> instanceDelegates = new();

    internal DelegateManager(ScriptDomain domain)
    {
        this.domain = domain;
        // The parameterless action needs no registration: hosts take it for granted for their plain callbacks.
        shapes[typeof(Action)] = d => new Action(d.CallAction);
    }

    public void RegisterMethodDelegate() =>
        AddShape(typeof(Action), d => new Action(d.CallAction), "action()");

    public void RegisterMethodDelegate<T1>() =>
        AddShape(typeof(Action<T1>), d => new Action<T1>(d.CallAction), Names("action", typeof(T1)));

    public void RegisterMethodDelegate<T1, T2>() =>
        AddShape(typeof(Action<T1, T2>), d => new Action<T1, T2>(d.CallAction), Names("action", typeof(T1), typeof(T2)));

    public void RegisterMethodDelegate<T1, T2, T3>() =>
        AddShape(typeof(Action<T1, T2, T3>), d => new Action<T1, T2, T3>(d.CallAction),
            Names("action", typeof(T1), typeof(T2), typeof(T3)));

    public void RegisterMethodDelegate<T1, T2, T3, T4>() =>
        AddShape(typeof(Action<T1, T2, T3, T4>), d => new Action<T1, T2, T3, T4>(d.CallAction),
            Names("action", typeof(T1), typeof(T2), typeof(T3), typeof(T4)));

    public void RegisterFunctionDelegate<TResult>() =>
        AddShape(typeof(Func<TResult>), d => new Func<TResult>(d.CallFunc<TResult>), Names("function", typeof(TResult)));

    public void RegisterFunctionDelegate<T1, TResult>() =>
        AddShape(typeof(Func<T1, TResult>), d => new Func<T1, TResult>(d.CallFunc<T1, TResult>),
            Names("function", typeof(T1), typeof(TResult)));

    public void RegisterFunctionDelegate<T1, T2, TResult>() =>
        AddShape(typeof(Func<T1, T2, TResult>), d => new Func<T1, T2, TResult>(d.CallFunc<T1, T2, TResult>),
            Names("function", typeof(T1), typeof(T2), typeof(TResult)));

    public void RegisterFunctionDelegate<T1, T2, T3, TResult>() =>
        AddShape(typeof(Func<T1, T2, T3, TResult>), d => new Func<T1, T2, T3, TResult>(d.CallFunc<T1, T2, T3, TResult>),
            Names("function", typeof(T1), typeof(T2), typeof(T3), typeof(TResult)));

    /// <summary>Registers how a script delegate, already in its registered shape, becomes a <typeparamref name="TDelegate"/>.</summary>
    public void RegisterDelegateConvertor<TDelegate>(Func<Delegate, Delegate> convertor)
        where TDelegate : Delegate
    {
        lock (gate) convertors[typeof(TDelegate)] = convertor;
        domain.Record(RegistrationKind.DelegateConvertor, typeof(TDelegate).FullName!, convertor);
    }

    public bool HasShape(Type shape)
    {
        lock (gate) return shapes.ContainsKey(shape);
    }

    private void AddShape(Type shape, Func<ILDelegate, Delegate> factory, string name)
    {
        lock (gate) shapes[shape] = factory;
        domain.Record(RegistrationKind.DelegateShape, name, shape);
    }

    private static string Names(string kind, params Type[] types) => kind + "(" + string.Join(", ", types.Select(t => t.FullName)) + ")";

    /// <summary>The script delegate for (method, target) as <paramref name="delegateType"/>; the same object every time.</summary>
    internal ILDelegate Intern(IType delegateType, ILMethod method, object? target)
    {
        lock (gate)
        {
            Dictionary<(ILMethod, IType), ILDelegate> table = target == null ? staticDelegates : instanceDelegates.GetOrCreateValue(target);
            if (!table.TryGetValue((method, delegateType), out var d))
            {
                d = new ILDelegate(domain, delegateType, method, target, null);
                table[(method, delegateType)] = d;
            }
            return d;
        }
    }

    /// <summary>
    /// A host delegate of type <paramref name="target"/> that calls the script delegate; the same one for the same pair.
    /// A registered shape or convertor is used first; any other delegate type gets a generated adaptor.
    /// </summary>
    public Delegate Convert(ILDelegate d, Type target)
    {
        var cached = d.GetConverted(target);
        if (cached != null) return cached;
        if (d.List != null)
        {
            // A combined script delegate becomes a combined host delegate, so its invocation list is the script's.
            return d.SetConverted(target, Delegate.Combine(d.List.Select(x => Convert(x, target)).ToArray())!);
        }
        Func<ILDelegate, Delegate>? factory;
        Func<Delegate, Delegate>? convertor;
        lock (gate)
        {
            shapes.TryGetValue(target, out factory);
            convertors.TryGetValue(target, out convertor);
        }
        if (factory != null) return d.SetConverted(target, factory(d));
        if (convertor != null)
        {
            var shape = ShapeOf(target);
            if (shape != null)
            {
                lock (gate) shapes.TryGetValue(shape, out factory);
                var inShape = factory != null ? factory(d) : DelegateAdaptors.Create(d, shape);
                return d.SetConverted(target, convertor(inShape));
            }
        }
        return d.SetConverted(target, DelegateAdaptors.Create(d, target));
    }

    /// <summary>
    /// A host delegate for a script delegate whose own type is a script delegate type, for host code that takes any
    /// delegate: an Action or Func of the same signature, always generated, so it turns back into the script
    /// delegate when it returns to script code.
    /// </summary>
    internal Delegate ConvertScriptTyped(ILDelegate d, ILType delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke", delegateType.Definition.Methods.First(m => m.Name == "Invoke").Parameters.Count)
            ?? throw new MissingMethodException(delegateType.FullName, "Invoke");
        var ps = invoke.ParamTypes.Select(p => p.TypeForCLR).ToArray();
        var shape = invoke.ReturnType.Kind == StackKind.Void
            ? (ps.Length == 0 ? typeof(Action) : System.Linq.Expressions.Expression.GetActionType(ps))
            : System.Linq.Expressions.Expression.GetFuncType(ps.Append(invoke.ReturnType.TypeForCLR).ToArray());
        var cached = d.GetConverted(shape);
        if (cached != null) return cached;
        if (d.List != null) return d.SetConverted(shape, Delegate.Combine(d.List.Select(x => ConvertScriptTyped(x, delegateType)).ToArray())!);
        return d.SetConverted(shape, DelegateAdaptors.Create(d, shape));
    }

    /// <summary>The Action or Func type with the same signature as the delegate type's Invoke.</summary>
    internal static Type? ShapeOf(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke");
        if (invoke == null) return null;
        var ps = invoke.GetParameters().Select(p => p.ParameterType).ToArray();
        if (ps.Any(p => p.IsByRef || p.IsPointer)) return null;
        try
        {
            if (invoke.ReturnType == typeof(void))
            {
                return ps.Length switch
                {
                    0 => typeof(Action),
                    1 => typeof(Action<>).MakeGenericType(ps),
                    2 => typeof(Action<,>).MakeGenericType(ps),
                    3 => typeof(Action<,,>).MakeGenericType(ps),
                    4 => typeof(Action<,,,>).MakeGenericType(ps),
                    _ => null,
                };
            }
            var all = ps.Append(invoke.ReturnType).ToArray();
            return all.Length switch
            {
                1 => typeof(Func<>).MakeGenericType(all),
                2 => typeof(Func<,>).MakeGenericType(all),
                3 => typeof(Func<,,>).MakeGenericType(all),
                4 => typeof(Func<,,,>).MakeGenericType(all),
                _ => null,
            };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    internal static string Describe(Type t)
    {
        if (!t.IsGenericType) return t.FullName ?? t.Name;
        var name = t.GetGenericTypeDefinition().FullName!;
        name = name.Substring(0, name.IndexOf('`'));
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">";
    }

    internal static object? Combine(object? a, object? b)
    {
        if (a == null) return b;
        if (b == null) return a;
        if (a is ILDelegate da && b is ILDelegate db)
            return new ILDelegate(da.Domain, da.DelegateType, null, null, da.Singles.Concat(db.Singles).ToArray());
        var host = a as Delegate ?? b as Delegate;
        var t = host!.GetType();
        return Delegate.Combine(AsHost(a, t), AsHost(b, t));
    }

    internal static object? Remove(object? source, object? value)
    {
        if (source == null) return null;
        if (value == null) return source;
        if (source is ILDelegate ds && value is ILDelegate dv)
        {
            var list = ds.Singles.ToList();
            var remove = dv.Singles.ToList();
            for (int i = list.Count - remove.Count; i >= 0; i--)
            {
                bool match = true;
                for (int j = 0; j < remove.Count && match; j++) match = list[i + j].Equals(remove[j]);
                if (!match) continue;
                list.RemoveRange(i, remove.Count);
                if (list.Count == 0) return null;
                if (list.Count == 1) return list[0];
                return new ILDelegate(ds.Domain, ds.DelegateType, null, null, list.ToArray());
            }
            return source;
        }
        var host = source as Delegate ?? value as Delegate;
        var t = host!.GetType();
        return Delegate.Remove((Delegate)AsHost(source, t)!, (Delegate)AsHost(value, t)!);
    }

    private static Delegate? AsHost(object? o, Type t) =>
        o is ILDelegate d ? (d.List == null ? d.Domain.DelegateManager.Convert(d, t) : Delegate.Combine(d.List.Select(x => x.Domain.DelegateManager.Convert(x, t)).ToArray())) : (Delegate?)o;
}
