/*
 * Looks into prepared method bodies, not results, to check which opcode a host call received,
 * finding the calls by host method name.
 */
namespace ScriptVM.Tests;

/// <summary>Which form host calls moving script structs take when prepared (their results are checked against native by the differential cases).</summary>
public sealed class StructElementsCallTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public StructElementsCallTests(DomainPair pair)
    {
        this.pair = pair;
    }

    /// <summary>
    /// The operand of a host call can be any of three kinds; other instructions give null and so
    /// match no name.
    /// </summary>
    private static string? HostName(Instr i) => i.Obj switch
    {
        SlotCallSite site => site.Method.Method.Name,
        HostCallSite site => site.Method.Method.Name,
        HostMethod hm => hm.Method.Name,
        _ => null,
    };

    [Fact]
    public void A_call_that_only_returns_a_struct_keeps_its_in_place_form_and_one_handed_an_array_is_called_whole()
    {
        var type = pair.Vm.GetScriptType("Scripts.Cases.StructArraysInHost");
        var defaults = type.GetMethods().Single(m => m.Name == "DefaultsFromHost").Body;
        var fromList = type.GetMethods().Single(m => m.Name == "FromList").Body;

        Assert.Contains(defaults.Code, i => i.Op == Op.CallHostAt && HostName(i) == "Find");
        var copies = fromList.Code.Where(i => HostName(i) == "CopyTo").ToList();
        // Assert.All passes on an empty list, so without this check a body with no CopyTo call
        // would pass unnoticed.
        Assert.NotEmpty(copies);
        Assert.All(copies, i => Assert.True(i.Op is Op.CallHost or Op.CallHostArgs, CodeDump.Dump(fromList)));
    }
}
