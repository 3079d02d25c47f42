using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using global::ScriptVM;
using Host.ScriptHost;

namespace Bench.ScriptVM;

/// <summary>
/// Game-like loops over the host's fixed-point types, on a domain set up as the launch sets it up, against the same
/// loops run natively (the baseline). One operation is one iteration (a battle step of 200 units, or one round of
/// fixed-point operations), so Allocated is bytes per iteration. Build the cases first: dotnet build tests/HostScripts -c Release.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class GameLoopBench
{
    private const int Steps = 20;
    private const int Rounds = 100_000;

    private ScriptDomain vm = null!;
    private NativeDomain native = null!;
    private Func<int, long> nativeBattle = null!, nativeFixed = null!;
    private ILMethod vmBattle = null!, vmFixed = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dll = ScriptAssemblyLocator.Load("HostScripts");
        vm = ScriptLaunch.NewDomain();
        vm.LoadAssembly(dll);
        ILScriptBinder.Bind(vm);
        native = new NativeDomain(dll);
        const string cases = "HostScripts.Bench.GameBenchCases";
        nativeBattle = native.GetDelegate<Func<int, long>>(cases, "Battle");
        nativeFixed = native.GetDelegate<Func<int, long>>(cases, "FixedPoint");
        vmBattle = vm.GetScriptType(cases).GetMethod("Battle", 1)!;
        vmFixed = vm.GetScriptType(cases).GetMethod("FixedPoint", 1)!;
        if (NativeBattle() != VmBattle()) throw new InvalidOperationException("Battle: the VM and native results differ");
        if (NativeFixedPoint() != VmFixedPoint()) throw new InvalidOperationException("FixedPoint: the VM and native results differ");
    }

    [GlobalCleanup]
    public void Cleanup() => native.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps), BenchmarkCategory("Battle")]
    public long NativeBattle() => nativeBattle(Steps);

    [Benchmark(OperationsPerInvoke = Steps), BenchmarkCategory("Battle")]
    public long VmBattle() => (long)vm.Invoke(vmBattle, null, Steps)!;

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds), BenchmarkCategory("FixedPoint")]
    public long NativeFixedPoint() => nativeFixed(Rounds);

    [Benchmark(OperationsPerInvoke = Rounds), BenchmarkCategory("FixedPoint")]
    public long VmFixedPoint() => (long)vm.Invoke(vmFixed, null, Rounds)!;
}
