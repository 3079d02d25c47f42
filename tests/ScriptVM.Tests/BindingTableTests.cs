namespace ScriptVM.Tests;

/// <summary>The host methods a script assembly calls, and their invokers compiled once per process.</summary>
public sealed class BindingTableTests
{
    static ScriptDomain Load()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        return d;
    }

    [Fact]
    public void The_referenced_host_methods_are_the_calls_of_the_scripts_only()
    {
        var methods = Load().ReferencedHostMethods();

        Assert.Contains(typeof(Math).GetMethod("Max", new[] { typeof(int), typeof(int) })!, methods);
        Assert.DoesNotContain(methods, m => typeof(Attribute).IsAssignableFrom(m.DeclaringType));
        Assert.DoesNotContain(methods, m => m.ContainsGenericParameters);
        Assert.Equal(methods.Count, methods.Distinct().Count());
    }

    [Fact]
    public void Two_domains_share_one_compiled_invoker_per_method()
    {
        var max = typeof(Math).GetMethod("Max", new[] { typeof(int), typeof(int) })!;
        ScriptDomain a = Load(), b = Load();
        a.Bindings.Precompile(new[] { max });

        Assert.Same(a.Bindings.Get(max).Invoker, b.Bindings.Get(max).Invoker);
        Assert.Equal(9, b.Invoke("Scripts.Probes.Probes", "MaxOf", null, 3, 9));
    }
}
