using BenchmarkDotNet.Attributes;
using Engine;
using global::ScriptVM;
using Host.Net;
using Host.ScriptHost;

namespace Bench.ScriptHost;

/// <summary>
/// What forwarding through a host half costs: a frame notification of a script component and a message body
/// written through <see cref="BaseMessage.Write"/>, each against the same script class run natively (the
/// baseline). Build the cases first: dotnet build tests/HostScripts -c Release.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AdaptorForwardingBench
{
    const int N = 10_000;

    readonly byte[] buffer = new byte[256];
    NativeDomain native = null!;
    Behaviour vmComponent = null!;
    Behaviour nativeComponent = null!;
    BaseMessage vmMessage = null!;
    BaseMessage nativeMessage = null!;

    [Params("Update", "Write")]
    public string Case { get; set; } = "Update";

    [GlobalSetup]
    public void Setup()
    {
        var dll = HostScriptLocator.Load();
        var vm = ScriptLaunch.NewDomain();
        vm.LoadAssembly(dll);
        ILScriptBinder.Bind(vm);
        native = new NativeDomain(dll);
        vmComponent = (Behaviour)vm.Instantiate("HostScripts.BenchProbe").CLRInstance!;
        nativeComponent = (Behaviour)native.Instantiate("HostScripts.BenchProbe");
        vmMessage = (BaseMessage)vm.Instantiate("HostScripts.BenchMsg").CLRInstance!;
        nativeMessage = (BaseMessage)native.Instantiate("HostScripts.BenchMsg");
        if (Run(vmComponent, vmMessage) != Run(nativeComponent, nativeMessage))
            throw new InvalidOperationException(Case + ": the VM and native results differ");
    }

    [GlobalCleanup]
    public void Cleanup() => native.Dispose();

    [Benchmark(Baseline = true)]
    public long Native() => Run(nativeComponent, nativeMessage);

    [Benchmark]
    public long Vm() => Run(vmComponent, vmMessage);

    long Run(Behaviour component, BaseMessage message)
    {
        long sum = 0;
        if (Case == "Update")
        {
            for (int i = 0; i < N; i++) component.Update();
            return N;
        }
        for (int i = 0; i < N; i++) sum += message.Write(buffer, 0);
        return sum;
    }
}
