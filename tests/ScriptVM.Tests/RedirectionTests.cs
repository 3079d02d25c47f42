/*
 * Registers replacements for host methods on a fresh domain, then runs script probes whose results
 * can only come from the replacement.
 */
namespace ScriptVM.Tests;

/// <summary>A registered redirection runs in place of the host method at every script call site.</summary>
public sealed class RedirectionTests
{
    [Fact]
    public void RedirectionReplacesHostMethodAndSeesArguments()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        var max = typeof(Math).GetMethod("Max", new[] { typeof(int), typeof(int) })!;
        d.RegisterCLRMethodRedirection(max, (intp, esp, m, isNew) =>
        {
            // The two arguments lie just below esp, the first one deepest. The result overwrites
            // the first, and the returned pointer becomes the new stack top: 3 and 9 give 309,
            // where Max would give 9.
            int a = intp.GetInt32(esp - 2), b = intp.GetInt32(esp - 1);
            return intp.PushInt32(esp - 2, a * 100 + b);
        });
        Assert.Equal(309, d.Invoke("Scripts.Probes.Probes", "MaxOf", null, 3, 9));
    }

    [Fact]
    public void GenericRedirectionGetsScriptTypeArguments()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        IType? seen = null;
        var empty = typeof(Array).GetMethod("Empty")!;
        d.RegisterCLRMethodRedirection(empty, (intp, esp, m, isNew) =>
        {
            seen = m.GenericArguments[0];
            // No arguments to drop, so the result goes at esp itself; length 2 rules out the real
            // Empty.
            return intp.PushObject(esp, new ILTypeInstance[2]);
        });
        Assert.Equal(2, d.Invoke("Scripts.Probes.Probes", "EmptyOfMarker", null));
        Assert.Equal("Scripts.Probes.Marker", Assert.IsType<ILType>(seen).FullName);
    }
}
