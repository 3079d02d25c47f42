using BenchmarkDotNet.Attributes;
using global::ScriptVM;

namespace Bench.ScriptVM;

/// <summary>
/// Host code calling into script code 1000 times: through a registered delegate shape (the baseline), through the
/// adaptor generated for an unregistered delegate type, and through the generated host half of a script comparer.
/// Build the scripts first: dotnet build tests/Scripts -c Release.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DelegateAdaptorBench
{
    private const int Calls = 1000;
    private Func<int, int> registered = null!;
    private Converter<int, int> generated = null!;
    private IComparer<int> half = null!;

    [GlobalSetup]
    public void Setup()
    {
        var vm = new ScriptDomain();
        vm.LoadAssembly(ScriptAssemblyLocator.Load());
        vm.DelegateManager.RegisterFunctionDelegate<int, int>();
        var lambda = (ILDelegate)vm.Invoke("Scripts.Probes.Probes", "Tripler", null)!;
        registered = (Func<int, int>)vm.DelegateManager.Convert(lambda, typeof(Func<int, int>));
        generated = (Converter<int, int>)vm.DelegateManager.Convert(lambda, typeof(Converter<int, int>));
        half = (IComparer<int>)Marshal.ToHost(vm.Invoke("Scripts.Probes.Probes", "ByLastDigit", null), typeof(IComparer<int>))!;
        if (registered(4) != generated(4) || half.Compare(19, 21) <= 0) throw new InvalidOperationException("the script calls disagree");
    }

    [Benchmark(Baseline = true)]
    public long RegisteredShape()
    {
        long sum = 0;
        for (int i = 0; i < Calls; i++) sum += registered(i);
        return sum;
    }

    [Benchmark]
    public long GeneratedAdaptor()
    {
        long sum = 0;
        for (int i = 0; i < Calls; i++) sum += generated(i);
        return sum;
    }

    [Benchmark]
    public long GeneratedInterfaceHalf()
    {
        long sum = 0;
        for (int i = 0; i < Calls; i++) sum += half.Compare(i, 7);
        return sum;
    }
}
