using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM.Tests;

/// <summary>The call budget of a domain: which calls it limits, and the watchdog thread it starts.</summary>
[Collection("Global")]
public sealed class BudgetTests : IDisposable
{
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

    private static ScriptDomain Domain(Thread budgetThread)
    {
        var d = new ScriptDomain { CallBudget = TimeSpan.FromMilliseconds(20), BudgetThread = budgetThread };
        d.LoadAssembly(EndlessWithAnswer());
        return d;
    }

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
