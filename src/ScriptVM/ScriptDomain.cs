using Mono.Cecil;

namespace ScriptVM;

/// <summary>One loaded script assembly and everything registered with it; a fresh domain per launch.</summary>
public sealed partial class ScriptDomain
{
    private readonly object typeLock = new();
    private readonly List<ModuleDefinition> modules = new();
    private readonly Dictionary<string, TypeDefinition> scriptTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<TypeDefinition, ILType> plainTypes = new();
    private readonly Dictionary<string, ILType> genericTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, IType?), CLRType> clrTypes = new();
    private readonly Dictionary<IType, ByRefType> byRefTypes = new();
    private readonly Dictionary<ILType, CLRType> nullableTypes = new();
    private readonly List<GenericParamPlaceholder> placeholders = new();
    private readonly HashSet<string> scriptAssemblyNames = new(StringComparer.Ordinal);
    private readonly ThreadLocal<Interpreter> interpreters;

    public ScriptDomain()
    {
        interpreters = new ThreadLocal<Interpreter>(() => new Interpreter(this));
        DelegateManager = new DelegateManager(this);
        Bindings = new BindingTable(this);
        lock (adaptors) adaptors[typeof(Exception)] = new ScriptExceptionAdaptor();
    }

    /// <summary>What scripts may reference on the host; checked when an assembly is loaded.</summary>
    public AllowList Allowed { get; } = AllowList.CreateDefault();

    public DelegateManager DelegateManager { get; }

    /// <summary>Cached compiled invokers of host methods, shared by every call site of the domain.</summary>
    public BindingTable Bindings { get; }

    /// <summary>Raised with one line when the domain degrades something without failing (a host call left to reflection).</summary>
    public event Action<string>? Warning;

    internal void Warn(string line) => Warning?.Invoke(line);

    /// <summary>Most nested script calls one thread may make before the VM reports a stack overflow.</summary>
    public int MaxCallDepth { get; set; } = 4000;

    /// <summary>How long one call from the host into the scripts on <see cref="BudgetThread"/> may run before it is stopped; zero for no limit.</summary>
    public TimeSpan CallBudget { get; set; }

    /// <summary>The thread whose calls the budget limits (the main thread); calls on other threads are not limited.</summary>
    public Thread? BudgetThread { get; set; }

    /// <summary>Asked at each outermost call: true leaves that call unlimited (a debugging session).</summary>
    public Func<bool>? BudgetSuspended { get; set; }

    /// <summary>Slots in each thread's evaluation stack; fixed, because managed pointers keep the array.</summary>
    public int StackSize { get; set; } = 1 << 18;

    /// <summary>The interpreter of the calling thread (one per thread, made on first use).</summary>
    /// <remarks>
    /// Host code calls into scripts through here on every delegate call, so the thread keeps the interpreter it used
    /// last; a thread that alternates between domains only takes the slower lookup each time.
    /// </remarks>
    internal Interpreter CurrentInterpreter
    {
        get
        {
            var last = lastInterpreter;
            if (last != null && last.Domain == this) return last;
            return lastInterpreter = interpreters.Value!;
        }
    }

    [ThreadStatic]
    private static Interpreter? lastInterpreter;

    public IReadOnlyList<ModuleDefinition> Modules => modules;

    /// <summary>The script or host type of that full name (nested types as <c>Outer+Inner</c> or <c>Outer/Inner</c>).</summary>
    public IType GetType(string fullName)
    {
        var key = fullName.Replace('+', '/');
        TypeDefinition? def;
        lock (typeLock) scriptTypes.TryGetValue(key, out def);
        if (def != null) return GetILType(def, null);
        var t = HostTypeResolver.Find(fullName) ?? throw new TypeLoadException("No script or host type named " + fullName);
        return GetCLRType(t);
    }

    /// <summary>The script type of that full name; throws when there is none.</summary>
    public ILType GetScriptType(string fullName) =>
        GetType(fullName) as ILType ?? throw new TypeLoadException(fullName + " is not a script type");

    public IEnumerable<ILType> ScriptTypes
    {
        get
        {
            List<TypeDefinition> defs;
            lock (typeLock) defs = scriptTypes.Values.ToList();
            return defs.Where(d => !d.HasGenericParameters).Select(d => GetILType(d, null));
        }
    }

    internal ILType GetILType(TypeDefinition def, IType[]? args)
    {
        lock (typeLock)
        {
            if (args == null || args.Length == 0)
            {
                if (!plainTypes.TryGetValue(def, out var t))
                {
                    t = new ILType(this, def, null);
                    plainTypes[def] = t;
                }
                return t;
            }
            var key = def.FullName + "<" + string.Join(",", args.Select(a => a.FullName + "#" + a.GetHashCode())) + ">";
            if (!genericTypes.TryGetValue(key, out var g))
            {
                g = new ILType(this, def, args);
                genericTypes[key] = g;
            }
            return g;
        }
    }

    public CLRType GetCLRType(Type type) => GetCLRType(type, null);

    internal CLRType GetCLRType(Type type, IType? scriptElement)
    {
        lock (typeLock)
        {
            if (!clrTypes.TryGetValue((type, scriptElement), out var t))
            {
                t = new CLRType(type, scriptElement);
                clrTypes[(type, scriptElement)] = t;
            }
            return t;
        }
    }

    internal CLRType GetNullableOfScript(ILType structType)
    {
        lock (typeLock)
        {
            if (!nullableTypes.TryGetValue(structType, out var t))
            {
                t = new CLRType(typeof(ILTypeInstance), null, structType);
                nullableTypes[structType] = t;
            }
            return t;
        }
    }

    internal ByRefType GetByRefType(IType element)
    {
        lock (typeLock)
        {
            if (!byRefTypes.TryGetValue(element, out var t))
            {
                t = new ByRefType(element);
                byRefTypes[element] = t;
            }
            return t;
        }
    }

    internal IType[] Placeholders(int count)
    {
        lock (typeLock)
        {
            while (placeholders.Count < count) placeholders.Add(new GenericParamPlaceholder(placeholders.Count));
            return placeholders.Take(count).ToArray<IType>();
        }
    }

    internal bool IsScriptScope(TypeReference tr)
    {
        var scope = tr.Scope;
        if (scope is ModuleDefinition) return true;
        if (scope is AssemblyNameReference an) return scriptAssemblyNames.Contains(an.Name);
        return false;
    }

    internal TypeDefinition? FindScriptDefinition(TypeReference tr)
    {
        if (tr is TypeDefinition td) return td;
        lock (typeLock)
        {
            scriptTypes.TryGetValue(tr.FullName, out var def);
            return def;
        }
    }
}
