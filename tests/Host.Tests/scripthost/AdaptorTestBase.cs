using Engine;
using Host.Core;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>
/// Base of the adaptor tests: the host script cases loaded into a fresh domain and bound by the real binder,
/// a running task runner, and on demand the same assembly in native mode as the oracle.
/// </summary>
public abstract class AdaptorTestBase : HostTestBase
{
    NativeDomain? native;

    protected AdaptorTestBase()
    {
        ClassCacheManager.ResetForTests();
        Vm = ScriptLaunch.NewDomain();
        Vm.LoadAssembly(HostScriptAssembly.Dll, HostScriptAssembly.Pdb);
        ILScriptBinder.Bind(Vm);
        Runner = new SceneObject("runner").AddComponent<CoroutineManager>();
    }

    protected ScriptDomain Vm { get; }

    protected NativeDomain Native => native ??= new NativeDomain(HostScriptAssembly.Dll, HostScriptAssembly.Pdb);

    protected CoroutineManager Runner { get; }

    /// <summary>Calls a static method of the cases in the VM or natively.</summary>
    protected object? Call(bool inVm, string type, string method, params object?[] args) =>
        inVm ? Vm.Invoke("HostScripts." + type, method, null, args) : Native.Invoke("HostScripts." + type, method, null, args);

    /// <summary>What the cases traced since the last take, in the given mode.</summary>
    protected string TakeTrace(bool inVm) => (string)Call(inVm, "Trace", "Take")!;

    /// <summary>The object host code holds for a value returned by a case: the host half of a script object.</summary>
    protected static T HostSide<T>(object? value) where T : class =>
        value is ILTypeInstance script ? Assert.IsAssignableFrom<T>(script.CLRInstance) : Assert.IsAssignableFrom<T>(value);

    public override void Dispose()
    {
        native?.Dispose();
        ClassCacheManager.ResetForTests();
        base.Dispose();
    }
}
