/*
 * Drives the engine loop by hand: each step advances a manual clock by a sixtieth of a second and
 * then ticks, so no real time is waited for.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Foundation;

/// <summary>One frame of 1,000 idle behaviours: the steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameTickBench
{
    sealed class Idle : Behaviour
    {
        public int Frames;

        public override void Update() => Frames++;
    }

    readonly ManualClock clock = new();

    [GlobalSetup]
    public void Setup()
    {
        EngineReset.ResetAll();
        EngineLoop.Initialize(clock);
        for (int i = 0; i < 1000; i++) new SceneObject("idle " + i).AddComponent<Idle>();
        // Warm-up frames keep first-frame work out of the measurement.
        for (int i = 0; i < 3; i++) Step();
    }

    [Benchmark]
    public void TickThousandIdleBehaviours() => Step();

    void Step()
    {
        clock.Advance(1.0 / 60);
        EngineLoop.Tick();
    }
}
