/*
 * Calls script factories for toolkit elements, takes the host half of each result and uses it as
 * toolkit code would. The script side records its hooks in a trace, which is compared with the
 * element's resulting state.
 */
using Engine.Json;
using Engine.UI;

namespace Host.Tests.ScriptHost;

/// <summary>Script classes deriving from toolkit elements: their construction and disposal hooks.</summary>
public sealed class UIAdaptorTests : AdaptorTestBase
{
    object? UI(string method, params object?[] args) => Call(true, "Binding.UICases", method, args);

    [Theory]
    [InlineData(false, "script Dispose", false)]
    [InlineData(true, "script Dispose", true)]
    public void A_script_button_disposal_reaches_the_toolkit_only_through_its_base_call(bool callBase, string trace, bool disposed)
    {
        // The flag decides whether the script's Dispose calls its base. Without that call the
        // override runs but the button stays undisposed.
        var button = HostSide<UIButton>(UI("Button", callBase));
        button.Dispose();

        Assert.Equal(trace, TakeTrace(true));
        Assert.Equal(disposed, button.isDisposed);
    }

    [Fact]
    public void An_inherited_script_dispose_is_not_seen_and_the_toolkit_disposes_directly()
    {
        var panel = HostSide<UIComponent>(UI("Inheriting"));
        panel.Dispose();

        // An empty trace shows that the inherited override was bypassed.
        Assert.Equal("", TakeTrace(true));
        Assert.True(panel.isDisposed);
    }

    [Fact]
    public void The_construction_hook_reaches_the_script()
    {
        var panel = HostSide<UIComponent>(UI("Panel"));
        panel.ConstructFromXML(JsonNode.Parse("{}"));
        Assert.Equal("ConstructFromXML", TakeTrace(true));
        Assert.Equal("HostScripts.Binding.BuiltPanel", panel.ToString());
    }
}
