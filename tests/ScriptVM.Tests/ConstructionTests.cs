/*
 * Makes a script object in two steps, reading its fields after the allocation and again after the
 * constructor has run, and turns a script delegate into a host Action.
 */
namespace ScriptVM.Tests;

/// <summary>Script objects made in two steps by hosts that bind a host half first, and the parameterless action every host uses.</summary>
public sealed class ConstructionTests
{
    static ScriptDomain Load()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        return d;
    }

    [Fact]
    public void An_unconstructed_object_gets_its_initialisers_and_constructor_only_when_asked()
    {
        var d = Load();
        ILTypeInstance o = d.CreateUnconstructed(d.GetScriptType("Scripts.Probes.Initialised"));
        Assert.Null(o["Text"]);
        Assert.Equal(0, o["Ctors"]);
        Assert.Null(o.CLRInstance);

        // C# compiles field initialisers into the constructor, so this one call takes Text from
        // null to "field" and Ctors from 0 to 1.
        d.RunConstructor(o);
        Assert.Equal("field", o["Text"]);
        Assert.Equal(1, o["Ctors"]);
        // Two arguments fit no constructor of the type, and that must surface as an exception.
        Assert.Throws<MissingMethodException>(() => d.RunConstructor(o, 1, 2));
    }

    [Fact]
    public void The_parameterless_action_converts_without_a_registration()
    {
        var d = Load();
        var counter = (ILDelegate)d.Invoke("Scripts.Probes.Callbacks", "Counter", null)!;
        var action = (Action)d.DelegateManager.Convert(counter, typeof(Action));
        action();
        action();

        // The count is kept on the script side, so 2 shows that both host calls reached the script
        // method.
        Assert.Equal(2, d.Invoke("Scripts.Probes.Callbacks", "get_Count", null));
        Assert.Empty(d.Registrations);
    }
}
