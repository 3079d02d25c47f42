using System.Reflection;

namespace ScriptVM;

public sealed partial class ScriptDomain
{
    private readonly List<Registration> registrations = new();
    private readonly Dictionary<Type, CrossBindingAdaptor> adaptors = new();
    private readonly Dictionary<MethodBase, CLRRedirectionDelegate> redirections = new();
    private readonly Dictionary<ILType, ScriptRuntimeType> runtimeTypes = new();

    /// <summary>Everything registered on this domain, in the order it was registered.</summary>
    public IReadOnlyList<Registration> Registrations
    {
        get
        {
            lock (registrations) return registrations.ToArray();
        }
    }

    internal void Record(RegistrationKind kind, string name, object? item)
    {
        lock (registrations) registrations.Add(new Registration(kind, name, item));
    }

    public void RegisterCrossBindingAdaptor(CrossBindingAdaptor adaptor)
    {
        var bases = adaptor.AllBases().ToArray();
        if (bases.Length == 0) throw new ArgumentException("An adaptor must name at least one host base type", nameof(adaptor));
        lock (adaptors)
        {
            foreach (var b in bases) adaptors[b] = adaptor;
        }
        Record(RegistrationKind.Adaptor, adaptor.GetType().FullName!, adaptor);
    }

    /// <summary>Runs <paramref name="body"/> in place of <paramref name="method"/> wherever a script calls it (generic definitions cover every instantiation).</summary>
    public void RegisterCLRMethodRedirection(MethodBase method, CLRRedirectionDelegate body)
    {
        lock (redirections) redirections[method] = body;
        Record(RegistrationKind.Redirection, method.DeclaringType?.FullName + "::" + method.Name, method);
    }

    /// <summary>Records a run of the generated binding registration (its invokers go to <see cref="Bindings"/>).</summary>
    public void RecordBindings(string name) => Record(RegistrationKind.Bindings, name, Bindings);

    internal CLRRedirectionDelegate? FindRedirection(MethodBase method)
    {
        lock (redirections)
        {
            if (redirections.Count == 0) return null;
            if (redirections.TryGetValue(method, out var r)) return r;
            if (method is MethodInfo { IsGenericMethod: true } mi && redirections.TryGetValue(mi.GetGenericMethodDefinition(), out r)) return r;
            return null;
        }
    }

    internal CrossBindingAdaptor? FindAdaptorFor(Type hostBase)
    {
        lock (adaptors) return adaptors.TryGetValue(hostBase, out var a) ? a : null;
    }

    internal CrossBindingAdaptor? FindAdaptor(ILType type)
    {
        lock (adaptors)
        {
            var hb = type.HostBaseType;
            if (hb != null) return adaptors.TryGetValue(hb, out var a) ? a : null;
            foreach (var i in type.HostInterfaces())
            {
                if (adaptors.TryGetValue(i, out var ai)) return ai;
            }
            return null;
        }
    }

    private readonly Dictionary<ILType, ScriptArrayRuntimeType> runtimeArrayTypes = new();

    /// <summary>The type object scripts see for <paramref name="t"/>: a script type's own, or the host type.</summary>
    public Type RuntimeTypeOf(IType t)
    {
        if (t is ILType { IsEnum: false } it) return GetRuntimeType(it);
        if (t is CLRType { ScriptElement: ILType { IsEnum: false } elem } ct && ct.Type.IsSZArray)
        {
            lock (runtimeArrayTypes)
            {
                if (!runtimeArrayTypes.TryGetValue(elem, out var at))
                {
                    at = new ScriptArrayRuntimeType(GetRuntimeType(elem));
                    runtimeArrayTypes[elem] = at;
                }
                return at;
            }
        }
        return t.TypeForCLR;
    }

    public ScriptRuntimeType GetRuntimeType(ILType type)
    {
        lock (runtimeTypes)
        {
            if (!runtimeTypes.TryGetValue(type, out var t))
            {
                t = new ScriptRuntimeType(type);
                runtimeTypes[type] = t;
            }
            return t;
        }
    }

    /// <summary>
    /// The check that needs the registrations: every script class deriving from a host class must have an adaptor.
    /// Run it after the binder; the load-time check cannot, since adaptors are registered after loading.
    /// </summary>
    public IReadOnlyList<string> VerifyAdaptors()
    {
        var problems = new List<string>();
        foreach (var t in ScriptTypes)
        {
            if (t.IsInterface || t.IsDelegate) continue;
            var hb = t.HostBaseType;
            if (hb != null && t.Adaptor == null)
                problems.Add($"{t.FullName}: derives from host class {hb.FullName}, which has no registered CrossBindingAdaptor");
        }
        return problems;
    }
}
