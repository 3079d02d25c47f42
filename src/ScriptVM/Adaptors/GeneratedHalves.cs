using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ScriptVM;

/// <summary>
/// Host halves written at run time: for a script class implementing host interfaces (comparers, enumerables,
/// formattables...) and for a script class deriving from a host class that has nothing virtual to forward
/// (<see cref="EventArgs"/> and the like). Each generated method passes its arguments (in their own types up to
/// four, else boxed into an array) to the script method that implements it; the type is made once per (host base,
/// interface set) for the process.
/// </summary>
internal static class GeneratedHalves
{
    private static readonly ModuleBuilder Module = AssemblyBuilder
        .DefineDynamicAssembly(new AssemblyName("ScriptVM.HostHalves"), AssemblyBuilderAccess.Run)
        .DefineDynamicModule("ScriptVM.HostHalves");
    private static readonly ConcurrentDictionary<string, Lazy<HalfShape>> Shapes = new();
    private static readonly object DefineLock = new();
    private static int serial;

    private static readonly MethodInfo CallMethod = typeof(HalfState).GetMethod(nameof(HalfState.Call))!;
    private static readonly MethodInfo InstanceGetter = typeof(HalfState).GetProperty(nameof(HalfState.Instance))!.GetMethod!;

    /// <summary>The interfaces the type implements that host code could ask for, as the host sees them.</summary>
    public static Type[] HostInterfacesOf(ILType type) =>
        type.HostInterfaces().SelectMany(i => i.GetInterfaces().Prepend(i)).Distinct()
            .Where(i => i.IsVisible && !i.ContainsGenericParameters && i != typeof(CrossBindingAdaptorType)).ToArray();

    /// <summary>Whether host code could see something in a half that it cannot see in the bare script object.</summary>
    public static bool HasInterfacesBeyondObject(ILType type) =>
        HostInterfacesOf(type).Any(i => !i.IsAssignableFrom(typeof(ILTypeInstance)));

    /// <summary>Why no plain half can stand for a script class deriving from <paramref name="hostBase"/>, or null when one can.</summary>
    public static string? WhyNoPlainHalf(ILType type, Type hostBase)
    {
        if (!hostBase.IsVisible || hostBase.IsSealed || hostBase.ContainsGenericParameters) return "it is not a public, unsealed closed class";
        if (hostBase.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not { IsPrivate: false, IsAssembly: false })
            return "it has no parameterless constructor a subclass can call";
        foreach (var m in hostBase.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!m.IsVirtual || m.IsFinal || m.DeclaringType == typeof(object)) continue;
            if (m.IsAbstract) return "its member " + m.Name + " is abstract";
            if (type.FindHostOverride(m) != null) return "the script overrides its virtual member " + m.Name;
        }
        return null;
    }

    /// <summary>A new host half of <paramref name="inst"/> deriving from <paramref name="hostBase"/> (or the root object) and implementing its host interfaces.</summary>
    public static object Create(ILTypeInstance inst, Type? hostBase)
    {
        var interfaces = HostInterfacesOf(inst.Type);
        if (hostBase != null) interfaces = interfaces.Where(i => !i.IsAssignableFrom(hostBase)).ToArray();
        var shape = ShapeFor(hostBase ?? typeof(object), interfaces);
        return shape.Make(new HalfState(inst, shape.Methods));
    }

    public static Type TypeFor(ILType type, Type hostBase)
    {
        var interfaces = HostInterfacesOf(type).Where(i => !i.IsAssignableFrom(hostBase)).ToArray();
        return ShapeFor(hostBase, interfaces).Type;
    }

    private static HalfShape ShapeFor(Type hostBase, Type[] interfaces)
    {
        var key = hostBase.AssemblyQualifiedName + "|" + string.Join("|", interfaces.Select(i => i.AssemblyQualifiedName).OrderBy(n => n, StringComparer.Ordinal));
        return Shapes.GetOrAdd(key, _ => new Lazy<HalfShape>(() => Define(hostBase, interfaces))).Value;
    }

    private static HalfShape Define(Type hostBase, Type[] interfaces)
    {
        lock (DefineLock)
        {
            var tb = Module.DefineType("ScriptHalf" + (++serial) + "_" + hostBase.Name,
                TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, hostBase,
                interfaces.Append(typeof(CrossBindingAdaptorType)).ToArray());
            var state = tb.DefineField("state", typeof(HalfState), FieldAttributes.Private | FieldAttributes.InitOnly);
            var ctor = tb.DefineConstructor(MethodAttributes.Public, CallingConventions.Standard, new[] { typeof(HalfState) });
            var il = ctor.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Call, hostBase.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Stfld, state);
            il.Emit(OpCodes.Ret);

            var ilInstance = tb.DefineMethod("get_ILInstance",
                MethodAttributes.Private | MethodAttributes.Virtual | MethodAttributes.Final | MethodAttributes.HideBySig | MethodAttributes.NewSlot,
                typeof(ILTypeInstance), Type.EmptyTypes);
            il = ilInstance.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldfld, state);
            il.Emit(OpCodes.Call, InstanceGetter);
            il.Emit(OpCodes.Ret);
            tb.DefineMethodOverride(ilInstance, typeof(CrossBindingAdaptorType).GetProperty(nameof(CrossBindingAdaptorType.ILInstance))!.GetMethod!);

            var forwarded = new List<MethodInfo>
            {
                typeof(object).GetMethod(nameof(ToString), Type.EmptyTypes)!,
                typeof(object).GetMethod(nameof(Equals), new[] { typeof(object) })!,
                typeof(object).GetMethod(nameof(GetHashCode), Type.EmptyTypes)!,
            };
            forwarded.AddRange(interfaces.SelectMany(i => i.GetMethods()));
            for (int k = 0; k < forwarded.Count; k++)
            {
                var m = forwarded[k];
                bool fromInterface = m.DeclaringType!.IsInterface;
                if (fromInterface && (m.IsStatic || !m.IsAbstract)) continue;
                var ps = m.GetParameters().Select(p => p.ParameterType).ToArray();
                var attrs = fromInterface
                    ? MethodAttributes.Private | MethodAttributes.Virtual | MethodAttributes.Final | MethodAttributes.HideBySig | MethodAttributes.NewSlot
                    : MethodAttributes.Public | MethodAttributes.Virtual | MethodAttributes.HideBySig;
                var name = fromInterface ? m.DeclaringType.FullName + "." + m.Name : m.Name;
                var mb = tb.DefineMethod(name, attrs, m.ReturnType, ps);
                il = mb.GetILGenerator();
                if (m.IsGenericMethodDefinition || ps.Any(p => p.IsByRef || p.IsPointer || p.IsByRefLike) || m.ReturnType.IsByRef || m.ReturnType.IsByRefLike)
                {
                    il.Emit(OpCodes.Ldstr, $"{m.DeclaringType}.{m.Name} cannot be called on a script object from host code");
                    il.Emit(OpCodes.Newobj, typeof(NotSupportedException).GetConstructor(new[] { typeof(string) })!);
                    il.Emit(OpCodes.Throw);
                }
                else
                {
                    EmitForward(il, state, k, ps, m.ReturnType);
                }
                tb.DefineMethodOverride(mb, m);
            }
            var type = tb.CreateType();
            var made = type.GetConstructor(new[] { typeof(HalfState) })!;
            return new HalfShape(type, forwarded.ToArray(), made);
        }
    }

    private static void EmitForward(ILGenerator il, FieldInfo state, int index, Type[] ps, Type result)
    {
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, state);
        il.Emit(OpCodes.Ldc_I4, index);
        if (ps.Length <= DelegateAdaptors.TypedArity)
        {
            // The usual comparer, equality and enumerator members: arguments and result in their own types.
            for (int i = 0; i < ps.Length; i++) il.Emit(OpCodes.Ldarg, i + 1);
            bool action = result == typeof(void);
            var typed = typeof(HalfState).GetMethods()
                .Single(m => m.Name == (action ? nameof(HalfState.CallAction) : nameof(HalfState.CallFunc)) && m.GetParameters().Length == ps.Length + 1);
            var args = action ? ps : ps.Append(result).ToArray();
            il.Emit(OpCodes.Call, args.Length == 0 ? typed : typed.MakeGenericMethod(args));
            il.Emit(OpCodes.Ret);
            return;
        }
        ForwardingIL.EmitArgumentArray(il, ps, 1);
        il.Emit(OpCodes.Call, CallMethod);
        ForwardingIL.EmitReturn(il, result);
    }

    private sealed class HalfShape
    {
        private readonly ConstructorInfo ctor;

        public HalfShape(Type type, MethodInfo[] methods, ConstructorInfo ctor)
        {
            Type = type;
            Methods = methods;
            this.ctor = ctor;
        }

        public Type Type { get; }

        /// <summary>The host methods the generated methods stand for, by the index each passes to <see cref="HalfState.Call"/>.</summary>
        public MethodInfo[] Methods { get; }

        public object Make(HalfState state) => ctor.Invoke(new object[] { state });
    }
}

/// <summary>What a generated host half holds: its script object and the script methods its host methods reach.</summary>
public sealed class HalfState
{
    private readonly MethodInfo[] hostMethods;
    private readonly ILMethod?[] targets;
    private readonly bool[] looked;

    internal HalfState(ILTypeInstance instance, MethodInfo[] hostMethods)
    {
        Instance = instance;
        this.hostMethods = hostMethods;
        targets = new ILMethod?[hostMethods.Length];
        looked = new bool[hostMethods.Length];
    }

    public ILTypeInstance Instance { get; }

    /// <summary>The state of a copy of the half, standing for <paramref name="other"/>.</summary>
    internal HalfState For(ILTypeInstance other) => new(other, hostMethods);

    private ILMethod? Target(int index)
    {
        if (!looked[index])
        {
            targets[index] = Instance.Type.FindHostOverride(hostMethods[index]);
            looked[index] = true;
        }
        return targets[index];
    }

    // Typed forms of Call for members of up to four parameters; a member without a script method takes Call's path.
    public void CallAction(int index)
    {
        if (Target(index) is { } m) Interpreter.InvokeTypedVoid<HostArgs0>(m, Instance, default);
        else Call(index, Array.Empty<object?>());
    }

    public void CallAction<T1>(int index, T1 a1)
    {
        if (Target(index) is { } m) Interpreter.InvokeTypedVoid<HostArgs<T1>>(m, Instance, new(a1));
        else Call(index, new object?[] { a1 });
    }

    public void CallAction<T1, T2>(int index, T1 a1, T2 a2)
    {
        if (Target(index) is { } m) Interpreter.InvokeTypedVoid<HostArgs<T1, T2>>(m, Instance, new(a1, a2));
        else Call(index, new object?[] { a1, a2 });
    }

    public void CallAction<T1, T2, T3>(int index, T1 a1, T2 a2, T3 a3)
    {
        if (Target(index) is { } m) Interpreter.InvokeTypedVoid<HostArgs<T1, T2, T3>>(m, Instance, new(a1, a2, a3));
        else Call(index, new object?[] { a1, a2, a3 });
    }

    public void CallAction<T1, T2, T3, T4>(int index, T1 a1, T2 a2, T3 a3, T4 a4)
    {
        if (Target(index) is { } m) Interpreter.InvokeTypedVoid<HostArgs<T1, T2, T3, T4>>(m, Instance, new(a1, a2, a3, a4));
        else Call(index, new object?[] { a1, a2, a3, a4 });
    }

    public TResult CallFunc<TResult>(int index) =>
        Target(index) is { } m ? Interpreter.InvokeTyped<HostArgs0, TResult>(m, Instance, default) : (TResult)Call(index, Array.Empty<object?>())!;

    public TResult CallFunc<T1, TResult>(int index, T1 a1) =>
        Target(index) is { } m ? Interpreter.InvokeTyped<HostArgs<T1>, TResult>(m, Instance, new(a1)) : (TResult)Call(index, new object?[] { a1 })!;

    public TResult CallFunc<T1, T2, TResult>(int index, T1 a1, T2 a2) =>
        Target(index) is { } m ? Interpreter.InvokeTyped<HostArgs<T1, T2>, TResult>(m, Instance, new(a1, a2)) : (TResult)Call(index, new object?[] { a1, a2 })!;

    public TResult CallFunc<T1, T2, T3, TResult>(int index, T1 a1, T2 a2, T3 a3) =>
        Target(index) is { } m
            ? Interpreter.InvokeTyped<HostArgs<T1, T2, T3>, TResult>(m, Instance, new(a1, a2, a3))
            : (TResult)Call(index, new object?[] { a1, a2, a3 })!;

    public TResult CallFunc<T1, T2, T3, T4, TResult>(int index, T1 a1, T2 a2, T3 a3, T4 a4) =>
        Target(index) is { } m
            ? Interpreter.InvokeTyped<HostArgs<T1, T2, T3, T4>, TResult>(m, Instance, new(a1, a2, a3, a4))
            : (TResult)Call(index, new object?[] { a1, a2, a3, a4 })!;

    private Interpreter Interpreter => Instance.Type.Domain.CurrentInterpreter;

    /// <summary>Calls the script method behind host method <paramref name="index"/> and hands back its result in host form.</summary>
    public object? Call(int index, object?[] args)
    {
        var host = hostMethods[index];
        var m = Target(index);
        if (m == null)
        {
            // The root object's members without a script override keep the script object's own behaviour.
            if (host.DeclaringType == typeof(object))
            {
                return host.Name switch
                {
                    nameof(ToString) => Instance.ToString(),
                    nameof(Equals) => Instance.Equals(Marshal.FromHost(args[0])),
                    _ => Instance.GetHashCode(),
                };
            }
            throw new EntryPointNotFoundException($"{Instance.Type.FullName} does not implement {host.DeclaringType}.{host.Name}");
        }
        var r = Instance.Type.Domain.Invoke(m, Instance, args);
        return host.ReturnType == typeof(void) ? null : Marshal.ToHost(r, host.ReturnType);
    }
}
