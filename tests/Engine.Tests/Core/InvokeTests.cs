/*
 * Checks that invokes by method name run on the right frame, repeat, cancel, follow scaled time
 * and report failures. Each test schedules on one component, advances frames with Step or Steps,
 * and compares journal entries of the form "ping@frame". A default step is a tenth of a second, so
 * a delay of 0.5 falls on frame 5.
 */
namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class InvokeTests : EngineTestBase
{
    class Target : Behaviour
    {
        void Ping() => Journal.Add("ping@" + EngineTime.FrameCount);

        public void Boom() => throw new InvalidOperationException("invoke failed");

        public void Greet(string name) => Journal.Add(name);
    }

    sealed class DerivedTarget : Target
    {
    }

    /// <summary>
    /// Built as the derived class because reflection on a type does not return private methods of
    /// its base; finding Ping takes a walk up the base types.
    /// </summary>
    readonly Target target = new SceneObject("t").AddComponent<DerivedTarget>();

    [Fact]
    public void Invoke_calls_a_private_method_of_a_base_type_once_after_the_delay()
    {
        target.Invoke("Ping", 0.5f);
        Assert.True(target.IsInvoking("Ping"));
        Steps(4);
        Assert.Empty(Journal.Entries);
        Steps(3);
        Assert.Equal(["ping@5"], Journal.Entries);
        Assert.False(target.IsInvoking("Ping"));
    }

    [Fact]
    public void InvokeRepeating_fires_at_its_rate_until_cancelled()
    {
        target.InvokeRepeating("Ping", 0.2f, 0.3f);
        Steps(8);
        Assert.Equal(["ping@2", "ping@5", "ping@8"], Journal.Entries);
        target.CancelInvoke("Ping");
        Assert.False(target.IsInvoking("Ping"));
        Steps(6);
        Assert.Equal(3, Journal.Entries.Count);
    }

    [Fact]
    public void Invokes_follow_scaled_time_and_die_with_their_behaviour()
    {
        EngineTime.TimeScale = 0f;
        target.Invoke("Ping", 0.1f);
        Steps(3);
        Assert.Empty(Journal.Entries);
        EngineObject.DestroyImmediate(target);
        // Time runs again only after the destroy, so an invoke that outlived its behaviour would
        // show within these three frames.
        EngineTime.TimeScale = 1f;
        Steps(3);
        Assert.Empty(Journal.Entries);
    }

    [Fact]
    public void A_missing_or_parameterised_method_is_an_error_and_a_throwing_one_is_logged()
    {
        // The first two calls give the two errors and Boom the one exception. Ping comes last to
        // show that a throw does not stop later invokes.
        target.Invoke("Nope", 0f);
        target.Invoke(nameof(Target.Greet), 0f);
        target.Invoke(nameof(Target.Boom), 0f);
        target.Invoke("Ping", 0f);
        Step();

        Assert.Equal(2, LinesOf(LogType.Error).Count());
        Assert.Equal("System.InvalidOperationException: invoke failed", Assert.Single(LinesOf(LogType.Exception)).Message);
        Assert.Equal(["ping@1"], Journal.Entries);
    }
}
