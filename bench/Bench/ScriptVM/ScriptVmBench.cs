using BenchmarkDotNet.Attributes;
using global::ScriptVM;

namespace Bench.ScriptVM;

/// <summary>
/// Interpreted time against native time for the same script loop, side by side in one run (native is the baseline,
/// so the Ratio column is the slowdown). One operation is one iteration of the case's loop, so Mean and Allocated
/// are per iteration. Build the scripts first: dotnet build tests/Scripts -c Release.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScriptVmBench
{
    private const int N = 100_000;

    private ScriptDomain vm = null!;
    private NativeDomain native = null!;
    private Func<int, long> nativeLoop = null!;
    private ILMethod vmLoop = null!;

    [Params("IntArith", "LongArith", "FloatArith", "DoubleArith", "Fields", "Arrays", "Structs", "Calls", "VirtualCalls",
        "HostCalls", "Allocation", "QuickSort", "Iterator", "StringBuild", "Linq", "DictLookup", "Events")]
    public string Case { get; set; } = "IntArith";

    [GlobalSetup]
    public void Setup()
    {
        var dll = ScriptAssemblyLocator.Load();
        vm = new ScriptDomain();
        vm.LoadAssembly(dll);
        native = new NativeDomain(dll);
        nativeLoop = native.GetDelegate<Func<int, long>>("Scripts.Bench.BenchCases", Case);
        vmLoop = vm.GetScriptType("Scripts.Bench.BenchCases").GetMethod(Case, 1)!;
        long a = nativeLoop(N), b = Vm();
        if (a != b) throw new InvalidOperationException($"{Case}: native {a} but VM {b}");
    }

    [GlobalCleanup]
    public void Cleanup() => native.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public long Native() => nativeLoop(N);

    [Benchmark(OperationsPerInvoke = N)]
    public long Vm() => (long)vm.Invoke(vmLoop, null, N)!;
}
