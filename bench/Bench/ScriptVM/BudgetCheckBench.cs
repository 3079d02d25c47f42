using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using global::ScriptVM;

namespace Bench.ScriptVM;

/// <summary>
/// What the runaway-script budget costs the interpreter: the same script loops with the countdown at backward
/// branches and calls, against a baseline job started with SCRIPTVM_BUDGET_CHECKS=0 (the Ratio column). The loops
/// run under a live budget on the bench thread, as a main-thread call does. Build the scripts first:
/// dotnet build tests/Scripts -c Release.
/// </summary>
[Config(typeof(Jobs))]
public class BudgetCheckBench
{
    private ScriptDomain vm = null!;
    private ILMethod loop = null!;

    [Params("IntArith", "LongArith", "FloatArith", "DoubleArith", "Calls", "VirtualCalls")]
    public string Case { get; set; } = "IntArith";

    public static int N => 100_000;

    [GlobalSetup]
    public void Setup()
    {
        vm = new ScriptDomain { CallBudget = TimeSpan.FromSeconds(5), BudgetThread = Thread.CurrentThread };
        vm.LoadAssembly(ScriptAssemblyLocator.Load());
        loop = vm.GetScriptType("Scripts.Bench.BenchCases").GetMethod(Case, 1)!;
    }

    [Benchmark]
    public long Vm() => (long)vm.Invoke(loop, null, N)!;

    private sealed class Jobs : ManualConfig
    {
        public Jobs()
        {
            AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(20).WithEnvironmentVariables(new EnvironmentVariable("SCRIPTVM_BUDGET_CHECKS", "0")).WithId("NoChecks").AsBaseline());
            AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(20).WithId("Checks"));
        }
    }
}
