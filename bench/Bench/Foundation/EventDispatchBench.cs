using BenchmarkDotNet.Attributes;
using Host.Core;

namespace Bench.Foundation;

/// <summary>Dispatch of one event to 10 handlers: must allocate nothing once the event pool is warm.</summary>
[MemoryDiagnoser]
public class EventDispatchBench
{
    readonly GameEventDispatcher dispatcher = new();
    readonly object payload = new();
    int sum;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 10; i++)
        {
            int weight = i;
            dispatcher.addListener(42, e => sum += weight);
        }
        dispatcher.dispatchEvent(42, payload);
    }

    [Benchmark]
    public int DispatchToTenHandlers()
    {
        dispatcher.dispatchEvent(42, payload);
        return sum;
    }
}
