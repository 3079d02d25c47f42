namespace ScriptVM.Tests;

/// <summary>The host value cases take the in-place host calls and the shared read-only statics, so their edges are checked against native.</summary>
public sealed class InPlaceHostCallTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public InPlaceHostCallTests(DomainPair pair)
    {
        this.pair = pair;
    }

    private CompiledMethod Body(string name) =>
        pair.Vm.GetScriptType("Scripts.Cases.HostValues").GetMethods().Single(m => m.Name == name).Body;

    [Fact]
    public void Host_struct_operators_read_their_arguments_in_place_and_keep_their_results()
    {
        var body = Body("ResultsKeptInTheirBox");
        var calls = body.Code.Where(i => i.Op == Op.CallHostAt).ToList();
        var dump = CodeDump.Dump(body);

        Assert.True(body.Code.All(i => i.Op is not (Op.CallHostBoxed or Op.CallHostArgs)), dump);
        // A result left in its call's own box, and one written straight into the local it is stored to.
        Assert.True(calls.Any(i => i.A >= body.BoxBase), dump);
        Assert.True(calls.Any(i => i.A >= body.LocalBase && i.A < body.ConstBase), dump);
    }

    [Fact]
    public void A_result_returned_gets_a_box_of_its_own_unless_its_slot_is_an_argument_and_one_stored_is_copied_from_the_site()
    {
        Assert.Contains(Op.CallHostAtNew, Body("Sum").Code.Select(i => i.Op));
        // Statics and fields copy the result into the box they own.
        var stores = Body("ResultsOfCallsOnAReceiver").Code.Select(i => i.Op).ToList();
        Assert.DoesNotContain(Op.CallHostAtNew, stores);
        Assert.Contains(Op.StsfldSInto, stores);
        // The new list is the receiver, in the slot the indexer's result would take.
        var first = Body("FirstOf");
        Assert.DoesNotContain(Op.CallHostAtNew, first.Code.Select(i => i.Op));
        Assert.Contains(Op.CallHostAt, first.Code.Select(i => i.Op));
    }

    [Fact]
    public void Host_struct_fields_of_host_structs_are_read_into_their_loads_box()
    {
        var ops = Body("HostStructFieldsReadInPlace").Code.Select(i => i.Op).ToList();

        Assert.Contains(Op.LdfldHAt, ops);
        Assert.DoesNotContain(Op.LdfldHBoxed, ops);
        // Returned: a box of its own from the plain getter.
        Assert.Contains(Op.LdfldH, Body("InnerOf").Code.Select(i => i.Op));
    }

    [Fact]
    public void A_method_on_a_host_struct_local_reads_the_local_without_an_address()
    {
        var body = Body("MethodsOnHostStructSlots");
        var locals = body.Code.Where(i => i.Op == Op.CallHostAt && i.B >= body.LocalBase && i.B < body.ConstBase).ToList();

        Assert.True(locals.Count > 0, CodeDump.Dump(body));
        Assert.Contains(Op.LdAddr, body.Code.Select(i => i.Op));
    }

    [Fact]
    public void Elements_of_host_struct_arrays_are_read_into_their_loads_box()
    {
        var ops = Body("HostStructArrays").Code.Select(i => i.Op).ToList();

        Assert.Contains(Op.LdelemAt, ops);
        Assert.Contains(Op.LdelemAny, Body("ElementOf").Code.Select(i => i.Op));
    }

    [Fact]
    public void A_branch_on_a_host_condition_is_one_instruction_with_the_call()
    {
        var ops = Body("HostConditions").Code.Select(i => i.Op).ToList();

        Assert.Contains(Op.CallHostAtBrTrue, ops);
        Assert.Contains(Op.CallHostAtBrFalse, ops);
    }

    [Fact]
    public void Read_only_host_statics_of_a_type_that_may_initialise_early_are_constants()
    {
        var body = Body("ReadOnlyStaticsStayPut");

        Assert.DoesNotContain(Op.LdsfldHReadOnly, body.Code.Select(i => i.Op));
        Assert.Contains(body.Consts, c => c.O is TimeSpan t && t == TimeSpan.Zero);
        Assert.Contains(body.Consts, c => c.O is Guid g && g == Guid.Empty);
    }
}
