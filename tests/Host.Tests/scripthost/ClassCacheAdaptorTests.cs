/*
 * Exercises the host's class pools with script objects, whose host half is one shared adaptor
 * type. Most cases run a script scenario in both modes and compare its summary string, while the
 * last two inspect the pools and a second domain directly.
 */
using Host.Core;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>Pooled script objects: set-up and clean-up forwarded, and one pool per script type.</summary>
public sealed class ClassCacheAdaptorTests : AdaptorTestBase
{
    public static TheoryData<bool> Modes => new() { true, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Objects_of_two_script_types_are_pooled_apart(bool inVm)
    {
        // per step: handed out, cleaned up, a second type, the first type again, a refused double return, a cached new
        Assert.Equal("1True;True1;False10;True21;TrueTrue2;21;", Call(inVm, "Pools", "TwoTypes"));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void An_object_without_its_own_set_up_comes_back_unchanged(bool inVm)
    {
        // "used" is the note written before the object went back to the pool; it survives because
        // nothing resets it on reuse.
        Assert.Equal("True used", Call(inVm, "Pools", "Plain"));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Host_pooled_types_pass_straight_through(bool inVm)
    {
        Assert.Equal("True True True", Call(inVm, "Pools", "HostType"));
    }

    [Fact]
    public void The_pools_key_script_objects_by_their_script_type()
    {
        var script = (ILTypeInstance)Call(true, "Pools", "NewPlain")!;
        var half = Assert.IsType<ILClassCacheAdapter.Adaptor>(script.CLRInstance);
        // Delete takes its argument by reference as IClassCache, so the adaptor needs a variable
        // of that exact type.
        IClassCache? returned = half;
        ClassCacheManager.Delete(ref returned);

        // Keyed by the adaptor's type, all script classes would share one pool and could be handed
        // out as each other.
        Assert.Equal(1, ClassCacheManager.PooledCount(script.Type));
        Assert.Equal(0, ClassCacheManager.PooledCount(typeof(ILClassCacheAdapter.Adaptor)));
        Assert.False(half.doCache);
    }

    [Fact]
    public void A_fresh_domain_never_gets_objects_pooled_by_an_earlier_one()
    {
        Assert.Equal("True used", Call(true, "Pools", "Plain"));

        var next = ScriptLaunch.NewDomain();
        next.LoadAssembly(HostScriptAssembly.Dll);
        ILScriptBinder.Bind(next);
        var fresh = (ILTypeInstance)next.Invoke("HostScripts.Pools", "NewPlain", null)!;

        // An object left over from Vm would carry "used", as in the first assert, and would belong
        // to the other domain.
        Assert.Equal("fresh", fresh["Note"]);
        Assert.Same(next, fresh.Type.Domain);
    }
}
