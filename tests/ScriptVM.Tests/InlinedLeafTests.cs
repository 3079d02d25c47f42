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
        var called = m.Body.Code.Where(i => i.Op is Op.CallScript or Op.CallVirtScript)
            .Select(i => i.Obj is ILMethod target ? target.Name : "virtual").Distinct().ToList();

        Assert.True(called.All(n => n == kept), "still called: " + string.Join(", ", called) + "\n" + CodeDump.Dump(m.Body));
        if (kept.Length > 0) Assert.Contains(kept, called);
    }
}
