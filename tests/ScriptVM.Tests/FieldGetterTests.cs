namespace ScriptVM.Tests;

/// <summary>Which bodies a host interface site reads as a plain field, so the iterator cases really go that way.</summary>
public sealed class FieldGetterTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public FieldGetterTests(DomainPair pair)
    {
        this.pair = pair;
    }

    [Theory]
    [InlineData("Scripts.Cases.CursorBase", "get_Current", true)] // a number field
    [InlineData("Scripts.Cases.VecCursor", "get_Current", false)] // a struct field is copied out, not aliased
    [InlineData("Scripts.Cases.CursorBase", "System.Collections.IEnumerator.get_Current", false)] // boxes
    [InlineData("Scripts.Cases.Ticks", "get_Current", false)] // computes
    [InlineData("Scripts.Cases.Steps", "get_Current", false)] // calls
    [InlineData("Scripts.Cases.StructCursor", "get_Current", false)] // a struct's this is an address
    public void Only_bodies_that_return_a_field_of_this_are_read_as_the_field(string type, string method, bool read)
    {
        var m = pair.Vm.GetScriptType(type).GetMethods().First(x => x.Name == method);

        Assert.True((m.Body.GetterField >= 0) == read, CodeDump.Dump(m.Body));
    }

    [Theory]
    [InlineData("Scripts.Cases.FieldGetterCases", "<Names>", "System.String", true)]
    [InlineData("Scripts.Cases.FieldGetterCases", "<Bigs>", "System.Int64", false)]
    [InlineData("Scripts.Cases.FieldGetterCases", "<Halves>", "System.Double", false)]
    [InlineData("Scripts.Bench.BenchCases", "<Numbers>", "System.Int32", false)]
    public void A_yield_iterators_current_is_read_as_its_field(string outer, string iterator, string element, bool wholeSlot)
    {
        var t = pair.Vm.ScriptTypes.Single(x => x.FullName.StartsWith(outer + "+" + iterator, StringComparison.Ordinal));
        var m = t.GetMethods().Single(x => x.Name == "System.Collections.Generic.IEnumerator<" + element + ">.get_Current");

        Assert.True(m.Body.GetterField >= 0, CodeDump.Dump(m.Body));
        Assert.Equal(wholeSlot, m.Body.GetterWholeSlot);
    }
}
