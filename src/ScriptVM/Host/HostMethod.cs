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

    /// <summary>The invoker that writes a host struct result (or a new host struct) into a kept box; null when the method has none.</summary>
    internal HostBoxInvoker? BoxInvoker
    {
        get
        {
            var i = boxInvoker;
            if (i != null || noBoxInvoker) return i;
            lock (this)
            {
                if (boxInvoker != null || noBoxInvoker) return boxInvoker;
                try
                {
                    // A method returning a host struct, or a host struct's constructor (a `new` of the value).
                    if (Method is MethodInfo or ConstructorInfo { DeclaringType.IsValueType: true } && Invoker is not null && !UsesReflection)
                        boxInvoker = CompiledBoxed.GetOrAdd(Method, static m => InvokerFactory.CompileBoxed(m));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The call keeps its plain invoker, which boxes every result.
                }
                noBoxInvoker = boxInvoker == null;
                return boxInvoker;
            }
        }
    }

    private static readonly ConcurrentDictionary<MethodBase, HostSlotInvoker> CompiledInPlace = new();
    private HostSlotInvoker? slotInvoker;
    private bool noSlotInvoker;

    /// <summary>The invoker that reads arguments where they are (see <see cref="HostSlotInvoker"/>); null when the method has none.</summary>
    internal HostSlotInvoker? SlotInvoker
    {
        get
        {
            var i = slotInvoker;
            if (i != null || noSlotInvoker) return i;
            lock (this)
            {
                if (slotInvoker != null || noSlotInvoker) return slotInvoker;
                try
                {
                    if (InvokerFactory.FitsInPlace(Method) && Invoker is not null && !UsesReflection)
                        slotInvoker = CompiledInPlace.GetOrAdd(Method, static m => InvokerFactory.CompileInPlace(m));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The call keeps the invoker that reads its arguments in a row.
                }
                noSlotInvoker = slotInvoker == null;
                return slotInvoker;
            }
        }
    }

    public override string ToString() => DeclaringType.FullName + "::" + Method.Name;
}
