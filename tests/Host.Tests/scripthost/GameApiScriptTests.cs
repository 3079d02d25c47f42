using Engine;

namespace Host.Tests.ScriptHost;

/// <summary>
/// Game scripts written against the engine's API, run interpreted with the launch's binder and natively: every
/// scenario must trace the same lines frame by frame in both modes.
/// </summary>
public sealed class GameApiScriptTests : AdaptorTestBase
{
    public static TheoryData<bool> Modes => new() { true, false };

    /// <summary>Runs <paramref name="frames"/> frames and returns what the scripts traced, per frame, in the given mode.</summary>
    string Frames(bool inVm, int frames)
    {
        var lines = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            Tick();
            string t = TakeTrace(inVm);
            if (t.Length > 0) lines.Add(i + ":" + t);
        }
        return string.Join(" ", lines);
    }

    [Fact]
    public void Invoke_by_name_reaches_the_script_components_own_methods()
    {
        var modes = new List<string>();
        foreach (bool inVm in new[] { false, true })
        {
            Call(inVm, "GameApi", "StartPulser", new SceneObject("pulser" + inVm));
            modes.Add(Frames(inVm, 8));
        }
        Assert.Equal(modes[0], modes[1]);
        Assert.Contains("pulse 3|cancelled False", modes[1]);
        Assert.Contains("once True", modes[1]);
        // The missing method is named by the script type in both modes.
        Assert.Equal(2, Log.Messages(LogType.Error).Count(m => m == "Invoke could not find a parameterless method Pulser.Missing."));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_routine_waits_on_script_conditions_until_they_change(bool inVm)
    {
        var obj = new SceneObject("door");
        Call(inVm, "GameApi", "StartWaiter", obj);
        Assert.Equal("0:waiting for door", Frames(inVm, 3));

        Call(inVm, "GameApi", "OpenDoor", obj);
        Assert.Equal("0:door open after 2|stopped counting at 3", Frames(inVm, 3));
    }

    [Fact]
    public void Guards_run_an_enum_state_machine_with_events_log_handlers_and_typed_queries()
    {
        var results = new List<string>();
        foreach (bool inVm in new[] { false, true })
        {
            HostReset.ResetAll();
            EngineLoop.Initialize(Clock);
            var root = new SceneObject("squad");
            Call(inVm, "GameApi", "StartGuards", root);
            string frames = Frames(inVm, 6);
            string survey = (string)Call(inVm, "GameApi", "Survey", root)!;
            string stop = (string)Call(inVm, "GameApi", "StopGuards")!;
            results.Add(frames + " | " + survey + " | " + stop);
        }
        Assert.Equal(results[0], results[1]);
        Assert.Contains("guard guard0: Patrol -> Chase (Shield)", results[1]);
        Assert.Contains("Attack -> Flee (Haste, Shield)", results[1]);
        Assert.Contains("guards=2 health=2 armor=2", results[1]);
        Assert.Contains("boxed=", results[1]);
        Assert.Contains(",True,False", results[1]);
    }
}
