using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>A host method as scripts call it: its signature and its cached invoker (compiled, or reflection as fallback).</summary>
public sealed class HostMethod
{
    // Compiled invokers depend on the method alone, so every domain of the process shares them: a second launch
    // compiles nothing again.
    private static readonly ConcurrentDictionary<MethodBase, HostInvoker> Compiled = new();
    private static readonly ConcurrentDictionary<MethodBase, HostBoxInvoker> CompiledBoxed = new();

    private HostInvoker? invoker;

    private readonly Action<string>? warn;

    internal HostMethod(MethodBase method, HostInvoker? invoker = null, Action<string>? warn = null)
    {
        Method = method;
        this.warn = warn;
        this.invoker = invoker;
        Parameters = method.GetParameters();
        HasThis = !method.IsStatic && method is MethodInfo;
        ReturnType = method is MethodInfo mi ? mi.ReturnType : method.DeclaringType!;
        IsAbstract = method.IsAbstract;
        DeclaringType = method.DeclaringType!;
    }

    public MethodBase Method { get; }

    public ParameterInfo[] Parameters { get; }

    public bool HasThis { get; }

    public Type ReturnType { get; }

    public Type DeclaringType { get; }

    /// <summary>Interface and abstract methods have no host body a script override could call as its base.</summary>
    public bool IsAbstract { get; }

    /// <summary>True when calls go through reflection because no compiled invoker could be built.</summary>
    public bool UsesReflection { get; private set; }

    /// <summary>The invoker, compiled on first use; the read once it is there stays small enough to inline at call sites.</summary>
    public HostInvoker Invoker => invoker ?? MakeInvoker();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private HostInvoker MakeInvoker()
    {
        lock (this)
        {
            if (invoker != null) return invoker;
            try
            {
                invoker = Compiled.GetOrAdd(Method, static m => InvokerFactory.Compile(m));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A stub the expression compiler rejects (InvalidProgramException among others) costs this
                // one method its speed, never the launch.
                UsesReflection = true;
                invoker = ReflectionInvoker.Create(this);
                warn?.Invoke("binding: " + this + " called by reflection, its invoker could not be compiled ("
                    + e.GetType().Name + ": " + e.Message + ")");
            }
            return invoker;
        }
    }

    private HostBoxInvoker? boxInvoker;
    private bool noBoxInvoker;

    /// <summary>
    /// The invoker that writes a host struct result (or a new host struct) into a kept box; null when the method has
    /// none, and the call keeps its plain invoker, which boxes every result.
    /// </summary>
    internal HostBoxInvoker? BoxInvoker => BuildOnce.Get(ref boxInvoker, ref noBoxInvoker, this, static h =>
        // A method returning a host struct, or a host struct's constructor (a `new` of the value).
        h.Method is MethodInfo or ConstructorInfo { DeclaringType.IsValueType: true } && h.Invoker is not null && !h.UsesReflection
            ? CompiledBoxed.GetOrAdd(h.Method, static m => InvokerFactory.CompileBoxed(m))
            : null);

    private static readonly ConcurrentDictionary<MethodBase, HostSlotInvoker> CompiledInPlace = new();
    private HostSlotInvoker? slotInvoker;
    private bool noSlotInvoker;

    /// <summary>
    /// The invoker that reads arguments where they are (see <see cref="HostSlotInvoker"/>); null when the method has
    /// none, and the call keeps the invoker that reads its arguments in a row.
    /// </summary>
    internal HostSlotInvoker? SlotInvoker => BuildOnce.Get(ref slotInvoker, ref noSlotInvoker, this, static h =>
        InvokerFactory.FitsInPlace(h.Method) && h.Invoker is not null && !h.UsesReflection
            ? CompiledInPlace.GetOrAdd(h.Method, static m => InvokerFactory.CompileInPlace(m))
            : null);

    /// <summary>
    /// This method with <paramref name="after"/> run after each call, given the slots and the result's slot; it keeps
    /// the invoker that reads arguments in place, not the one that boxes into a kept box (for a host struct result).
    /// </summary>
    internal HostMethod Then(Action<Slot[], int> after)
    {
        var then = new HostMethod(Method, (s, b) =>
        {
            Invoker(s, b);
            after(s, b);
        }, warn);
        then.noBoxInvoker = true;
        if (SlotInvoker is { } inPlace)
        {
            then.slotInvoker = (s, dst, a0, a1, a2) =>
            {
                inPlace(s, dst, a0, a1, a2);
                after(s, dst);
            };
        }
        else
        {
            then.noSlotInvoker = true;
        }
        return then;
    }

    public override string ToString() => DeclaringType.FullName + "::" + Method.Name;
}
