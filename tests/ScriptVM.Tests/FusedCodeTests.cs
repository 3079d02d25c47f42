/*
 * Checks, opcode by opcode, which instructions the script case methods are prepared into. The
 * bodies come from the VM half of the shared DomainPair, and nothing is run here: reading
 * Body.Code is enough. Two tests compare a range of the Op enum with the ops found, so they depend
 * on the order of its values.
 */
namespace ScriptVM.Tests;

/// <summary>The differential cases of compound updates reach every fused instruction, so its edges are checked against native.</summary>
public sealed class FusedCodeTests : IClassFixture<DomainPair>
{
    private readonly DomainPair pair;

    public FusedCodeTests(DomainPair pair)
    {
        this.pair = pair;
    }

    [Fact]
    public void Every_fused_instruction_is_emitted_by_the_update_cases()
    {
        var t = pair.Vm.GetScriptType("Scripts.Cases.Updates");
        var bodies = t.GetMethods().Where(m => m.Definition.HasBody).Select(m => m.Body).ToList();
        var emitted = bodies.SelectMany(b => b.Code).Select(i => i.Op).ToHashSet();

        // The range has no upper end: an Op with a value above FldAddI4 fails this test until some
        // method of Updates emits it.
        var missing = Enum.GetValues<Op>().Where(op => op >= Op.FldAddI4 && !emitted.Contains(op)).ToList();

        Assert.True(missing.Count == 0, "not emitted: " + string.Join(", ", missing) + "\n" + string.Join("\n", bodies.Select(CodeDump.Dump)));
    }

    [Fact]
    public void Updates_of_a_struct_local_run_on_its_box_without_a_pointer()
    {
        // Vec.Shifted copies itself into a local and updates two of its fields, as the struct copy cases call it.
        var body = pair.Vm.GetScriptType("Scripts.Cases.Vec").GetMethod("Shifted", 1)!.Body;
        var ops = body.Code.Select(i => i.Op).ToList();

        Assert.Contains(Op.FldAddI4, ops);
        Assert.Contains(Op.FldSubI4, ops);
        // The fused ops above would also be found if only some of the updates were fused, so the
        // address load and the indirect store must be absent as well.
        Assert.DoesNotContain(Op.LdAddr, ops);
        Assert.DoesNotContain(Op.Stind, ops);
        Assert.DoesNotContain(Op.MovCopy, ops);
    }

    [Fact]
    public void Math_functions_run_as_instructions_in_the_math_cases()
    {
        var bodies = pair.Vm.GetScriptType("Scripts.Cases.MathFunctions").GetMethods().Where(m => m.Definition.HasBody).Select(m => m.Body).ToList();
        var emitted = bodies.SelectMany(b => b.Code).Select(i => i.Op).ToHashSet();

        var missing = Enum.GetValues<Op>().Where(op => op >= Op.MaxI4 && op <= Op.ClampR8 && !emitted.Contains(op)).ToList();
        // Obj holds either a call site or the host method itself, so both are unwrapped; anything
        // else becomes null, equals neither math type and drops out.
        var mathCalls = bodies.SelectMany(b => b.Code)
            .Where(i => i.Op is Op.CallHost or Op.CallHostArgs)
            .Select(i => (i.Obj as HostCallSite)?.Method ?? i.Obj as HostMethod)
            .Where(hm => hm?.Method.DeclaringType == typeof(Math) || hm?.Method.DeclaringType == typeof(MathF))
            .ToList();

        Assert.True(missing.Count == 0, "not emitted: " + string.Join(", ", missing));
        Assert.Empty(mathCalls);
    }
}
