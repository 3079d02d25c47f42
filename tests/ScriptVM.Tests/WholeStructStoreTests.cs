namespace ScriptVM.Tests;

/// <summary>Whole-struct stores copy into the box their location owns: a loop of them makes no box per round.</summary>
public sealed class WholeStructStoreTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public WholeStructStoreTests(DomainPair pair)
    {
        this.pair = pair;
    }

    [Fact]
    public void A_loop_of_stores_through_refs_into_statics_and_of_defaults_makes_no_box_per_round()
    {
        var m = pair.Vm.GetScriptType("Scripts.Cases.WholeStructStores").GetMethod("StoreLoop", 1)!;
        long least = Allocations.OfExtraRounds(pair.Vm, m);

        Assert.True(least < 1000, $"10000 more rounds allocated {least} B");
    }
}
