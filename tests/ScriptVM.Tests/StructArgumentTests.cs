namespace ScriptVM.Tests;

/// <summary>Struct arguments: copied on entry only where the callee could see or make a change, and without a new box per call.</summary>
public sealed class StructArgumentTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public StructArgumentTests(DomainPair pair)
    {
        this.pair = pair;
    }

    [Theory]
    [InlineData("ReadBoth", false)]
    [InlineData("ChangeAndRead", true)]
    [InlineData("ReadAfterStore", true)]
    [InlineData("ReadAcrossCall", true)]
    [InlineData("TwiceOver", true)]
    public void Only_a_callee_that_reads_fields_alone_shares_its_callers_value(string method, bool copied)
    {
        var body = pair.Vm.GetScriptType("Scripts.Cases.StructMethods").GetMethods().First(m => m.Name == method).Body;

        Assert.Equal(copied, body.StructArgs.Length > 0);
    }

    [Theory]
    [InlineData("Scripts.Cases.StructMethods", "PassingLoop")]
    // Through a host interface to a script body: only a host body gets copies of its own.
    [InlineData("Scripts.Cases.StructsIntoHost", "CompareLoop")]
    public void A_loop_passing_a_struct_by_value_makes_no_box_per_round(string type, string loop)
    {
        var m = pair.Vm.GetScriptType(type).GetMethod(loop, 1)!;
        long least = Allocations.OfExtraRounds(pair.Vm, m);

        Assert.True(least < 1000, $"10000 more rounds allocated {least} B");
    }

    [Fact]
    public void A_struct_script_code_returns_to_host_code_is_copied_once()
    {
        // The lambda returns a captured struct: its return copies it, and host code takes that copy as it is.
        var m = pair.Vm.GetScriptType("Scripts.Cases.StructsIntoHost").GetMethod("SelectLoop", 1)!;
        long least = Allocations.OfExtraRounds(pair.Vm, m);

        // One box of a small struct per element, not two.
        Assert.InRange(least, 10_000 * 24, 10_000 * 64);
    }
}
