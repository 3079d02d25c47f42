/*
 * Checks which small script calls are prepared into their callers, by looking for the call
 * instructions that remain. An inlined call leaves no CallScript or CallVirtScript, so its
 * target's name is missing from the collected names. The last two tests take the struct loop of
 * the benchmark: one reads its opcodes for needless copies, the other measures what extra rounds
 * allocate.
 */
namespace ScriptVM.Tests;

/// <summary>The leaf-call cases really take the inlined path (else their differential checks would test plain calls).</summary>
public sealed class InlinedLeafTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public InlinedLeafTests(DomainPair pair)
    {
        this.pair = pair;
    }

    [Theory]
    [InlineData("Scripts.Cases.LeafCalls", "ArgumentsAndResults", "Next")]
    [InlineData("Scripts.Cases.LeafCalls", "GettersAndSetters", "Twice")]
    [InlineData("Scripts.Cases.LeafCalls", "NullReceivers", "")]
    [InlineData("Scripts.Cases.LeafCalls", "StaticsAndTheirInitialiser", "")]
    [InlineData("Scripts.Bench.BenchCases", "Calls", "")]
    public void Only_calls_that_are_not_leaves_stay_calls(string type, string method, string kept)
    {
        var m = pair.Vm.GetScriptType(type).GetMethods().First(x => x.Name == method);
        // A call whose Obj is not an ILMethod is listed as "virtual", a name no row expects, so a
        // virtual call that remains fails the test.
        var called = m.Body.Code.Where(i => i.Op is Op.CallScript or Op.CallVirtScript)
            .Select(i => i.Obj is ILMethod target ? target.Name : "virtual").Distinct().ToList();

        // With an empty kept no name can match, so the list itself must be empty. With "Next", All
        // would also pass on an empty list, which is why the next line asks for the name.
        Assert.True(called.All(n => n == kept), "still called: " + string.Join(", ", called) + "\n" + CodeDump.Dump(m.Body));
        if (kept.Length > 0) Assert.Contains(kept, called);
    }

    /// <summary>
    /// Unlike the test above, these rows judge only the names they list; another call left in the
    /// method does not fail them.
    /// </summary>
    [Theory]
    [InlineData("Scripts.Cases.StructMethods", "Results", "Advanced,Sum", "Next")]
    [InlineData("Scripts.Cases.StructMethods", "ChangedWhileCopied", "AddAndRead,Advanced", "SaveTo")]
    [InlineData("Scripts.Cases.StructMethods", "Receivers", "AddAndRead,Advanced,Sum", "ReplaceIn")]
    [InlineData("Scripts.Cases.StructMethods", "NullInside", "AddAndRead,Through,Doubled", "")]
    [InlineData("Scripts.Cases.StructMethods", "StoredBack", "Advanced,Boxed,Stepped,Tripled", "TwiceOver")]
    [InlineData("Scripts.Bench.BenchCases", "Structs", "Moved", "")]
    public void Struct_methods_with_locals_are_prepared_into_their_callers(string type, string method, string inlined, string kept)
    {
        var m = pair.Vm.GetScriptType(type).GetMethods().First(x => x.Name == method);
        var called = m.Body.Code.Where(i => i.Op is Op.CallScript or Op.CallVirtScript)
            .Select(i => i.Obj is ILMethod target ? target.Name : "virtual").ToHashSet();
        var dump = "\n" + CodeDump.Dump(m.Body);

        foreach (var name in inlined.Split(','))
            Assert.False(called.Contains(name), name + " still called" + dump);
        // Splitting an empty string gives one empty entry, which would be looked up as a method
        // name and fail the rows that keep nothing, so empty entries are removed.
        foreach (var name in kept.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(called.Contains(name), name + " inlined" + dump);
    }

    [Fact]
    public void A_struct_method_stored_back_into_its_local_changes_that_local_in_place()
    {
        // `p = p.Moved(1)`: no copy into the method's local and back; the one left is the element's, read into `p`.
        var body = pair.Vm.GetScriptType("Scripts.Bench.BenchCases").GetMethod("Structs", 1)!.Body;

        Assert.True(!body.Code.Any(i => i.Op is Op.MovInto or Op.MovTake or Op.MovFreshInto) && body.Code.Any(i => i.Op == Op.LdelemInto), CodeDump.Dump(body));
    }

    [Fact]
    public void A_struct_updated_through_an_inlined_method_makes_no_box_per_round()
    {
        // The bench's loop: an array element copied out, moved by a struct method, changed and stored back.
        var m = pair.Vm.GetScriptType("Scripts.Bench.BenchCases").GetMethod("Structs", 1)!;
        long least = Allocations.OfExtraRounds(pair.Vm, m);

        // The limit leaves room for stray allocations but not for one per round: 1000 B over 10000
        // rounds is 0.1 B each, while a single small object per round would come to well over
        // 100000 B.
        Assert.True(least < 1000, $"10000 more rounds allocated {least} B");
    }
}
