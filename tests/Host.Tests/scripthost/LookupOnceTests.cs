using Engine;
using Host.Core;
using Host.Net;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>
/// A host half keeps the answer of its first lookup for its whole life, also the answer "none". Rebinding the half
/// to a script object whose class has the method shows it: a half that looked up again would now find and run it.
/// </summary>
public sealed class LookupOnceTests : AdaptorTestBase
{
    public static TheoryData<string> Halves => new() { "component update", "message write", "pooled set-up" };

    [Theory]
    [MemberData(nameof(Halves))]
    public void A_method_found_missing_at_the_first_call_stays_missing_for_the_life_of_the_host_half(string half)
    {
        switch (half)
        {
            case "component update":
            {
                var component = HostSide<ILBehaviourComponentAdapter.Adaptor>(Call(true, "Components", "AddQuiet", new SceneObject("quiet")));
                Tick();
                component.ILInstance = Vm.Instantiate("HostScripts.LifecycleProbe");
                TakeTrace(true);
                Tick(2);
                Assert.Equal("", TakeTrace(true));
                break;
            }
            case "message write":
            {
                var message = Assert.IsType<ILBaseMessageAdapter.Adaptor>(Vm.Instantiate("HostScripts.NoWriteMsg").CLRInstance);
                var buffer = new byte[64];
                Assert.Equal(3, message.Write(buffer, 3));
                message.ILInstance = Vm.Instantiate("HostScripts.ScriptLogin");
                Assert.Equal(3, message.Write(buffer, 3));
                break;
            }
            case "pooled set-up":
            {
                var pooled = Assert.IsType<ILClassCacheAdapter.Adaptor>(Vm.Instantiate("HostScripts.PlainPooled").CLRInstance);
                pooled.FakeCtr(null);
                ILTypeInstance counting = Vm.Instantiate("HostScripts.PoolB");
                pooled.ILInstance = counting;
                pooled.FakeCtr(null);
                Assert.Equal(0, counting["Ctr"]);
                break;
            }
        }
    }
}
