namespace ScriptVM.Tests;

/// <summary>One VM domain and one native domain over the script test-case assembly, with the registrations the cases need.</summary>
public sealed class DomainPair : IDisposable
{
    public DomainPair()
    {
        Vm = new ScriptDomain();
        Vm.LoadAssembly(ScriptAssembly.Dll, ScriptAssembly.Pdb);
        TestBindings.Register(Vm);
        Native = new NativeDomain(ScriptAssembly.Dll);
    }

    public ScriptDomain Vm { get; }

    public NativeDomain Native { get; }

    public void Dispose() => Native.Dispose();
}
