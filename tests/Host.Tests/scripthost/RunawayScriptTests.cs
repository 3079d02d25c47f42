/*
 * Checks that a script call running past its time budget is cut off and that later frames still
 * run. LaunchWithBudget sets the budget in HostSettings.Current just while it builds, loads and
 * binds a script domain. The tests then tick frames and read the script trace and the exception
 * log, or query the domain's budget members.
 */
using Engine;
using Host.Core;
using Host.ScriptHost;

namespace Host.Tests.ScriptHost;

/// <summary>A script update that never returns is stopped by the call budget, logged with its method, and the next frame runs.</summary>
public sealed class RunawayScriptTests : HostTestBase
{
    /// <summary>
    /// Pairs a probe mode with the method name the log line must contain; the iterator is reported
    /// in its MoveNext.
    /// </summary>
    public static IEnumerable<object[]> Runaways() => new[]
    {
        new object[] { "loop", "RunawayProbe::Spin" },
        new object[] { "recursion", "RunawayProbe::Recurse" },
        new object[] { "iterator", "MoveNext" },
        new object[] { "catching", "RunawayProbe::Spin" },
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void A_runaway_update_is_stopped_and_the_next_frame_runs(string mode, string stoppedIn)
    {
        var vm = LaunchWithBudget(50);
        vm.Invoke("HostScripts.Runaways", "Add", null, new SceneObject("runaway"), mode);

        Tick(3);

        // Three ticks trace three updates but log one runaway exception, so frames went on after
        // the stopped call.
        Assert.Equal("update 1|update 2|update 3", vm.Invoke("HostScripts.Trace", "Take", null));
        var line = Assert.Single(Log.Messages(LogType.Exception), m => m.Contains("ScriptRunawayException"));
        Assert.Contains("HostScripts.RunawayProbe::Update", line);
        Assert.True(line.Contains(stoppedIn, StringComparison.Ordinal), line);
        Assert.Contains("50 ms", line);
    }

    [Fact]
    public void The_budget_is_the_host_setting_and_is_off_in_the_consoles_debug_mode()
    {
        var vm = LaunchWithBudget(1234);
        Assert.Equal(TimeSpan.FromMilliseconds(1234), vm.CallBudget);
        Assert.Same(Thread.CurrentThread, vm.BudgetThread);
        Assert.False(vm.BudgetSuspended!());

        Debuger.Enabled = true;
        Debuger.SetWorking();

        // BudgetSuspended is a delegate, so asking again picks up the debug switch made after
        // launch.
        Assert.True(vm.BudgetSuspended!());
    }

    [Fact]
    public void The_default_budget_is_five_seconds() => Assert.Equal(5000, HostSettings.Defaults.ScriptCallBudgetMs);

    ScriptVM.ScriptDomain LaunchWithBudget(int ms)
    {
        HostSettings.Current = new HostSettings { ScriptCallBudgetMs = ms };
        try
        {
            var vm = ScriptLaunch.NewDomain();
            vm.LoadAssembly(HostScriptAssembly.Dll, HostScriptAssembly.Pdb);
            ILScriptBinder.Bind(vm);
            return vm;
        }
        finally
        {
            // The domain has taken its budget by now, so the defaults can return, even when
            // loading threw.
            HostSettings.Current = HostSettings.Defaults;
        }
    }
}
