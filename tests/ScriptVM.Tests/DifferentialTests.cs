namespace ScriptVM.Tests;

/// <summary>Each script case runs in the VM and in native mode; results must match exactly.</summary>
public sealed class DifferentialTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public DifferentialTests(DomainPair pair)
    {
        this.pair = pair;
    }

    public static IEnumerable<object[]> Cases() => ScriptAssembly.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void VmMatchesNative(string type, string method)
    {
        var expected = Describe(() => pair.Native.Invoke(type, method, null), out _);
        var actual = Describe(() => pair.Vm.Invoke(type, method, null), out var vmError);
        Assert.True(expected == actual, $"native: {expected}\nvm:     {actual}\n{vmError}");
    }

    public static IEnumerable<object[]> BenchLoops() => ScriptAssembly.BenchLoops();

    /// <summary>The benchmark loops on a short run, so a speed change that breaks one fails here rather than in the bench.</summary>
    [Theory]
    [MemberData(nameof(BenchLoops))]
    public void BenchLoopMatchesNative(string method)
    {
        const string type = "Scripts.Bench.BenchCases";
        var expected = Describe(() => pair.Native.Invoke(type, method, null, 1000), out _);
        var actual = Describe(() => pair.Vm.Invoke(type, method, null, 1000), out var vmError);
        Assert.True(expected == actual, $"native: {expected}\nvm:     {actual}\n{vmError}");
    }

    private static string Describe(Func<object?> run, out Exception? error)
    {
        error = null;
        try
        {
            return "ok:" + run();
        }
        catch (Exception e)
        {
            error = e;
            return "threw:" + e.GetType().FullName + ":" + e.Message;
        }
    }
}
