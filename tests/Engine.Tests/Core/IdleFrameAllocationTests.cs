namespace Engine.Tests.Core;

/// <summary>The frame loop's steady state: idle behaviours and an empty GUI pass must not feed the garbage collector.</summary>
[Collection("Global")]
public sealed class IdleFrameAllocationTests : EngineTestBase
{
    sealed class Idle : Behaviour
    {
        public int Frames;

        public override void Update() => Frames++;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void IdleFramesAllocateNothing(int behaviours)
    {
        for (int i = 0; i < behaviours; i++) new SceneObject("idle " + i).AddComponent<Idle>();
        Steps(5, 1.0 / 60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(50, 1.0 / 60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;

        Assert.Equal(0, perFrame);
    }
}
