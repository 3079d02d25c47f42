using BenchmarkDotNet.Attributes;
using global::ScriptVM;

namespace Bench.ScriptVM;

/// <summary>
/// Interpreted time against native time for the same script loop, side by side in one run (native is the baseline,
/// so the Ratio column is the slowdown). Allocated bytes of the HostCalls case divided by its 2·N calls give the bytes
/// per bound host call. Build the scripts first: dotnet build tests/Scripts -c Release.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScriptVmBench
{
    private ScriptDomain vm = null!;
    private NativeDomain native = null!;
    private Func<int, long> nativeLoop = null!;
    private ILMethod vmLoop = null!;

    [Params("IntArith", "LongArith", "FloatArith", "DoubleArith", "Fields", "Arrays", "Calls", "VirtualCalls", "HostCalls",
        "Allocation", "QuickSort", "Iterator")]
    public string Case { get; set; } = "IntArith";

    public int N => Case == "QuickSort" ? 20_000 : 100_000;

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

    [Benchmark(Baseline = true)]
    public long Native() => nativeLoop(N);

    [Benchmark]
    public long Vm() => (long)vm.Invoke(vmLoop, null, N)!;
}
