namespace ScriptVM.Tests;

/// <summary>
/// Virtual and interface calls whose slot has one body for every receiver the script types allow are prepared as
/// direct calls (or inlined), and the others stay virtual; else the differential cases would test only one path.
/// </summary>
public sealed class DevirtualisedCallTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public DevirtualisedCallTests(DomainPair pair)
    {
        this.pair = pair;
    }

    // The script calls left in each method (the log's own calls aside): a direct call by its target's name, a
    // virtual one as "virtual:" and the slot's name; and how many inlined bodies check their receiver themselves.
    [Theory]
    [InlineData("Scripts.Bench.BenchCases", "VirtualCalls", "", 0)]
    [InlineData("Scripts.Cases.Overrides", "TwoBodies", "virtual:Bump", 0)]
    [InlineData("Scripts.Cases.Overrides", "ThroughEveryLevel", "", 2)]
    [InlineData("Scripts.Cases.Overrides", "HiddenSlots", "Glow,virtual:Glow", 0)]
    [InlineData("Scripts.Cases.Overrides", "ExplicitAndImplicit", "virtual:Turn", 2)]
    [InlineData("Scripts.Cases.Overrides", "ImplementedAgain", "Speak,virtual:Speak", 0)]
    [InlineData("Scripts.Cases.Overrides", "OnlyInAGeneric", "virtual:Size", 0)]
    [InlineData("Scripts.Cases.Overrides", "NullReceivers", "Sum", 2)]
    [InlineData("Scripts.Cases.Overrides", "Throws", "Fail", 0)]
    [InlineData("Scripts.Cases.Overrides", "NewObjectLocals", "Nothing", 2)]
    public void Calls_with_one_body_for_every_receiver_are_direct(string type, string method, string calls, int checks)
    {
        var m = pair.Vm.GetScriptType(type).GetMethods().First(x => x.Name == method);
        var code = m.Body.Code;

        var left = code
            .Select(i => i.Op switch
            {
                Op.CallScript when i.Obj is ILMethod target && target.DeclaringType.Name != "Log" => target.Name,
                Op.CallVirtScript => "virtual:" + ((VirtualSite)i.Obj!).Declared.Name,
                _ => null,
            })
            .OfType<string>().Distinct().Order(StringComparer.Ordinal);

        var dump = CodeDump.Dump(m.Body);
        Assert.True(calls == string.Join(",", left), "calls left: " + string.Join(",", left) + "\n" + dump);
        Assert.True(checks == code.Count(i => i.Op == Op.CheckNull), dump);
        // Every direct call that stands for a virtual one checks its receiver.
        Assert.All(code.Where(i => i.Op == Op.CallScript && ((ILMethod)i.Obj!).IsVirtual), i => Assert.Equal(1, i.B));
    }

    [Fact]
    public void Every_script_assembly_loads_before_a_call_relies_on_the_set_of_script_types()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(FixtureAssembly.WithMethod((m, run, il) => FixtureAssembly.Return(il, 1)));
        d.LoadAssembly(ScriptAssembly.Dll);
        Assert.Equal(pair.Vm.Invoke("Scripts.Cases.Overrides", "ThroughEveryLevel", null), d.Invoke("Scripts.Cases.Overrides", "ThroughEveryLevel", null));

        // A type loaded now could override a slot that prepared code already calls directly.
        var late = FixtureAssembly.WithMethod((m, run, il) => FixtureAssembly.Return(il, 2));
        Assert.Throws<InvalidOperationException>(() => d.LoadAssembly(late));
        Assert.Equal(1, d.Invoke("Fixture.Probe", "Run", null));
    }
}
