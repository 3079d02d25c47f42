using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM.Tests;

/// <summary>The call budget of a domain: which calls it limits, and the watchdog thread it starts.</summary>
[Collection("Global")]
public sealed class BudgetTests : IDisposable
{
    // The first script call of a process also compiles the interpreter itself, which can take longer than the short
    // budgets below: that happens once, here, without a budget, so that each test's budget is spent on its script.
    private static readonly Lazy<bool> Warm = new(() =>
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        d.Invoke("Scripts.Probes.Probes", "Endless", null);
        return true;
    });

    public BudgetTests()
    {
        _ = Warm.Value;
    }

    public void Dispose() => ScriptBudgetWatchdog.Stop();

    [Fact]
    public void An_outermost_call_on_the_budget_thread_is_stopped_and_the_domain_runs_on()
    {
        var d = Domain(Thread.CurrentThread);

        var e = Assert.Throws<ScriptRunawayException>(() => d.Invoke("Fixture.Probe", "Run", null));

        Assert.Equal("Fixture.Probe::Run()", e.EntryMethod);
        Assert.Equal("Fixture.Probe::Run()", e.StoppedIn);
        Assert.Equal(42, d.Invoke("Fixture.Probe", "Answer", null));
    }

    [Fact]
    public void The_watchdog_thread_stops_for_tests_and_starts_again_with_the_next_budgeted_call()
    {
        var d = Domain(Thread.CurrentThread);
        Assert.Throws<ScriptRunawayException>(() => d.Invoke("Fixture.Probe", "Run", null));
        Assert.True(ScriptBudgetWatchdog.IsRunning);

        ScriptBudgetWatchdog.Stop();

        Assert.False(ScriptBudgetWatchdog.IsRunning);
        Assert.Throws<ScriptRunawayException>(() => d.Invoke("Fixture.Probe", "Run", null));
    }

    [Fact]
    public void A_counted_loop_whose_step_and_test_run_as_one_instruction_is_stopped_too()
    {
        var d = new ScriptDomain { CallBudget = TimeSpan.FromMilliseconds(20), BudgetThread = Thread.CurrentThread };
        d.LoadAssembly(EndlessCountedLoop());

        var e = Assert.Throws<ScriptRunawayException>(() => d.Invoke("Fixture.Probe", "Run", null));

        Assert.Equal("Fixture.Probe::Run()", e.StoppedIn);
    }

    [Fact]
    public void A_loop_whose_test_is_a_host_call_run_with_its_branch_is_stopped_too()
    {
        var d = new ScriptDomain { BudgetThread = Thread.CurrentThread };
        d.LoadAssembly(ScriptAssembly.Dll);
        // Preparing the method binds its host calls, which on a busy machine can take longer than the budget itself:
        // it is done before the short budget applies.
        var body = d.GetScriptType("Scripts.Probes.Probes").GetMethod("SpinOnHostCondition", 0)!.Body;
        d.CallBudget = TimeSpan.FromMilliseconds(20);

        var e = Assert.Throws<ScriptRunawayException>(() => d.Invoke("Scripts.Probes.Probes", "SpinOnHostCondition", null));

        Assert.Equal("Scripts.Probes.Probes::SpinOnHostCondition()", e.StoppedIn);
        Assert.Contains(Op.CallHostAtBrTrue, body.Code.Select(i => i.Op));
    }

    [Fact]
    public void A_script_lambda_called_by_host_code_as_the_outermost_call_is_stopped_too()
    {
        var d = new ScriptDomain { CallBudget = TimeSpan.FromMilliseconds(20), BudgetThread = Thread.CurrentThread };
        d.LoadAssembly(ScriptAssembly.Dll);
        var endless = (Func<int, int>)d.DelegateManager.Convert((ILDelegate)d.Invoke("Scripts.Probes.Probes", "Endless", null)!, typeof(Func<int, int>));

        var e = Assert.Throws<ScriptRunawayException>(() => endless(1));

        Assert.StartsWith("Scripts.Probes.Probes", e.StoppedIn);
        Assert.Equal(-5, endless(-5));
    }

    [Fact]
    public void Recursion_through_a_virtual_slot_with_one_body_is_stopped_at_a_call()
    {
        var d = new ScriptDomain { BudgetThread = Thread.CurrentThread };
        d.LoadAssembly(ScriptAssembly.Dll);
        // Preparing the first call works out the class hierarchy of the script types, which on a busy machine can take
        // longer than the budget itself: it is done before the short budget applies.
        Assert.Equal(8, d.Invoke("Scripts.Probes.Overridden", "Fan", null, 3));
        d.CallBudget = TimeSpan.FromMilliseconds(20);

        // 2^60 calls without a backward branch: only the calls check the budget.
        var e = Assert.Throws<ScriptRunawayException>(() => d.Invoke("Scripts.Probes.Overridden", "Fan", null, 60));

        Assert.StartsWith("Scripts.Probes.OnlyRecurser::Fan", e.StoppedIn);
        Assert.Equal(8, d.Invoke("Scripts.Probes.Overridden", "Fan", null, 3));
    }

    private static ScriptDomain Domain(Thread budgetThread)
    {
        var d = new ScriptDomain { CallBudget = TimeSpan.FromMilliseconds(20), BudgetThread = budgetThread };
        d.LoadAssembly(EndlessWithAnswer());
        return d;
    }

    /// <summary><c>for (int i = 0; i < 1; i += 0) { }</c>: the step and the test fuse into one instruction.</summary>
    private static byte[] EndlessCountedLoop() => FixtureAssembly.WithMethod((m, run, il) =>
    {
        run.Body.Variables.Add(new VariableDefinition(m.TypeSystem.Int32));
        var test = il.Create(OpCodes.Ldloc_0);
        var step = il.Create(OpCodes.Ldloc_0);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stloc_0);
        il.Emit(OpCodes.Br, test);
        il.Append(step);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc_0);
        il.Append(test);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Blt, step);
        FixtureAssembly.Return(il, 0);
    });

    private static byte[] EndlessWithAnswer() => FixtureAssembly.WithMethod((m, run, il) =>
    {
        var loop = il.Create(OpCodes.Nop);
        il.Append(loop);
        il.Emit(OpCodes.Br, loop);
    }, (m, t) =>
    {
        var answer = new MethodDefinition("Answer", MethodAttributes.Public | MethodAttributes.Static, m.TypeSystem.Int32);
        FixtureAssembly.Return(answer.Body.GetILProcessor(), 42);
        t.Methods.Add(answer);
    });
}
