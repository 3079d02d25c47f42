using System.Collections.Concurrent;
using System.Reflection;

namespace ScriptVM;

/// <summary>The domain's table of host bindings: one cached invoker per host method, registered ahead or made on first call.</summary>
public sealed class BindingTable
{
    private readonly ConcurrentDictionary<MethodBase, HostMethod> methods = new();
    private readonly ConcurrentDictionary<FieldInfo, HostField> fields = new();

    internal BindingTable(ScriptDomain domain)
    {
        Domain = domain;
    }

    public ScriptDomain Domain { get; }

    public int Count => methods.Count;

    /// <summary>Registers a hand-written or generated invoker for <paramref name="method"/>, replacing the compiled one.</summary>
    public void Register(MethodBase method, HostInvoker invoker)
    {
        methods[method] = new HostMethod(method, invoker);
    }

    /// <summary>Compiles the invokers of <paramref name="methodsToBind"/> now rather than at their first call.</summary>
    public void Precompile(IEnumerable<MethodBase> methodsToBind)
    {
        foreach (var m in methodsToBind) _ = Get(m).Invoker;
    }

    public HostMethod Get(MethodBase method) => methods.GetOrAdd(method, m => new HostMethod(m, null, Domain.Warn));

    internal HostField GetField(FieldInfo field) => fields.GetOrAdd(field, f => new HostField(f));
}
