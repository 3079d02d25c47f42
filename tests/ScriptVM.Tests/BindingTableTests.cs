/*
 * Checks which host methods a loaded script assembly reports and how Bindings supplies their
 * invokers: shared between domains, and replaced by reflection when a stub cannot be compiled. The
 * tests load the same assembly into fresh domains and call MaxOf to see that binding still works.
 */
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
        // Attribute constructors are referenced by metadata, not called by script code, so they
        // must stay out.
        Assert.DoesNotContain(methods, m => typeof(Attribute).IsAssignableFrom(m.DeclaringType));
        Assert.DoesNotContain(methods, m => m.ContainsGenericParameters);
        Assert.Equal(methods.Count, methods.Distinct().Count());
    }

    [Fact]
    public void Two_domains_share_one_compiled_invoker_per_method()
    {
        var max = typeof(Math).GetMethod("Max", new[] { typeof(int), typeof(int) })!;
        ScriptDomain a = Load(), b = Load();
        // Only a is precompiled; b must still get the very same invoker object.
        a.Bindings.Precompile(new[] { max });

        Assert.Same(a.Bindings.Get(max).Invoker, b.Bindings.Get(max).Invoker);
        Assert.Equal(9, b.Invoke("Scripts.Probes.Probes", "MaxOf", null, 3, 9));
    }

    [Fact]
    public void A_stub_that_cannot_be_compiled_falls_back_to_reflection_and_says_so_once()
    {
        // A constructor of a ref struct over a by-ref argument: the expression compiler rejects its stub.
        var spanOfChar = typeof(ReadOnlySpan<char>).GetConstructor(new[] { typeof(char).MakeByRefType() })!;
        var d = Load();
        var lines = new List<string>();
        d.Warning += lines.Add;

        d.Bindings.Precompile(new[] { spanOfChar });
        // Asks again after Precompile has failed, so a second warning would make Assert.Single
        // fail.
        _ = d.Bindings.Get(spanOfChar).Invoker;

        Assert.True(d.Bindings.Get(spanOfChar).UsesReflection);
        Assert.Contains("System.ReadOnlySpan`1[[System.Char", Assert.Single(lines), StringComparison.Ordinal);
        // An ordinary host call still works in the domain that had the failure.
        Assert.Equal(9, d.Invoke("Scripts.Probes.Probes", "MaxOf", null, 3, 9));
    }
}
