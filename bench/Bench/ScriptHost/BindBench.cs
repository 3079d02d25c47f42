using BenchmarkDotNet.Attributes;
using Engine;
using global::ScriptVM;
using Host.ScriptHost;

namespace Bench.ScriptHost;

/// <summary>
/// The binder on a fresh domain per call: with the direct-call table compiled ahead (play mode) and without it.
/// Build the host script cases first: dotnet build tests/HostScripts -c Release.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BindBench
{
    private byte[] dll = null!;

    [Params(false, true)]
    public bool PlayMode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dll = HostScriptLocator.Load();
        App.IsPlaying = PlayMode;
    }

    [Benchmark]
    public int Bind()
    {
        var domain = ScriptLaunch.NewDomain();
        domain.LoadAssembly(dll);
        ILScriptBinder.Bind(domain);
        return domain.Registrations.Count;
    }
}
