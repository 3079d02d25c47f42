namespace ScriptVM.Tests;

/// <summary>The fast-path fault cases throw through the prepared forms, not through plain calls: else their
/// differential checks would test only the slow path.</summary>
public sealed class FastPathFaultTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public FastPathFaultTests(DomainPair pair)
    {
        this.pair = pair;
    }

    // What each case must contain (ops, or host methods called in place); no script call but the log's is left.
    [Theory]
    [InlineData("InlinedLeaves", "")]
    [InlineData("StructMethodsInCallers", "")]
    [InlineData("DevirtualisedCalls", "")]
    [InlineData("HostCallsAndMathInHandlers", "AbsI4,AbsI8,ClampI4,op_Addition")]
    public void Every_call_of_the_fault_cases_is_prepared_into_its_caller(string method, string taken)
    {
        var body = pair.Vm.GetScriptType("Scripts.Cases.FastPathFaults").GetMethods().Single(m => m.Name == method).Body;
        var dump = CodeDump.Dump(body);

        var calls = body.Code.Where(i => i.Op is Op.CallScript or Op.CallVirtScript)
            .Select(i => i.Obj is ILMethod target ? target.DeclaringType.Name + "." + target.Name : "virtual")
            .Where(n => !n.StartsWith("Log.", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(calls.Count == 0, "still called: " + string.Join(", ", calls) + "\n" + dump);
        var seen = body.Code.Select(i => i.Op == Op.CallHostAt ? i.Obj!.ToString()!.Split("::")[^1] : i.Op.ToString()).ToHashSet();
        foreach (var name in taken.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(seen.Contains(name), name + " not taken\n" + dump);
    }
}
