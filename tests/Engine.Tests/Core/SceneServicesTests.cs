/*
 * Checks three separate services: invokes on an inactive object, the replaceable random source,
 * and the swipe and pinch gestures. The first class advances engine frames through its test base.
 * The gesture class drives pointer and wheel input through a UIRig of its own, which it disposes
 * after the test.
 */
using Engine.UI;
using Engine.Tests.UIToolkit;

namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class InvokeOnInactiveTests : EngineTestBase
{
    sealed class Counter : Behaviour
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    [Fact]
    public void An_invoke_keeps_its_scaled_time_and_fires_on_an_inactive_object()
    {
        var so = new SceneObject("host");
        Counter c = so.AddComponent<Counter>();
        c.Invoke("Tick", 0.5f);
        so.SetActive(false);
        // The first 0.3 s fall short of the 0.5 s delay and the second bring the total to 0.6 s,
        // all while the object is inactive.
        Step(0.3);
        Assert.Equal(0, c.Calls);
        Step(0.3);
        Assert.Equal(1, c.Calls);
        EngineTime.TimeScale = 0;
        c.Invoke("Tick", 0.1f);
        Steps(3, 0.1);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void Engine_random_is_seeded_and_can_be_replaced()
    {
        EngineRandom.InitState(42);
        float[] a = [EngineRandom.Value, EngineRandom.Range(2f, 4f), EngineRandom.Range(0, 3)];
        EngineRandom.InitState(42);
        // The calls repeat in the same order as above, because each value depends on the seed and
        // on the draws before it.
        float[] b = [EngineRandom.Value, EngineRandom.Range(2f, 4f), EngineRandom.Range(0, 3)];
        Assert.Equal(a, b);
        Assert.InRange(a[1], 2f, 4f);
        EngineRandom.Source = new Fixed(0.999999f);
        // The upper bound is exclusive for integers: a source value just below 1 must give 2, not
        // 3. An empty range gives its lower bound.
        Assert.Equal(2, EngineRandom.Range(0, 3));
        Assert.Equal(5, EngineRandom.Range(5, 5));
    }

    sealed class Fixed(float value) : EngineRandom.ISource
    {
        public float NextFloat() => value;
    }
}

public sealed class GestureTests : IDisposable
{
    readonly UIRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_drag_is_a_swipe_and_the_wheel_a_pinch_until_disposed()
    {
        var pad = new UIGraph { name = "pad" };
        pad.SetSize(400, 300);
        pad.DrawRect(0, Color.Clear, Color.White);
        rig.Root.AddChild(pad);
        var swipe = new SwipeGesture(pad);
        var pinch = new PinchGesture(pad);
        var deltas = new List<Vector2>();
        var pinches = new List<float>();
        swipe.onMove.Add(() => deltas.Add(swipe.delta));
        pinch.onAction.Add(() => pinches.Add(pinch.delta));

        rig.Press(100, 100);
        rig.MoveTo(110, 95);
        rig.MoveTo(130, 95);
        rig.Release(130, 95);
        rig.MoveTo(200, 200);
        // Each delta is measured from the previous pointer position: (100, 100) to (110, 95) is
        // (10, -5), then (130, 95) adds (20, 0). The move after the release adds nothing.
        Assert.Equal([new Vector2(10, -5), new Vector2(20, 0)], deltas);

        Input.Source.AddScroll(new Vector2(0, 2));
        rig.Frame();
        Assert.Equal([2 * PinchGesture.WheelStep], pinches);

        swipe.Dispose();
        pinch.Dispose();
        // The same kinds of input follow the disposal, and the counts must stay at two and one.
        rig.Press(100, 100);
        rig.MoveTo(150, 100);
        Input.Source.AddScroll(new Vector2(0, 1));
        rig.Frame();
        Assert.Equal(2, deltas.Count);
        Assert.Single(pinches);
    }
}
