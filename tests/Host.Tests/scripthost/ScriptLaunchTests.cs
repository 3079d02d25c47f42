/*
 * Drives ScriptLaunch with assemblies generated by LaunchFixture and judges the outcome from what
 * it leaves behind: the return value, the log lines and the error screen. The fixture's entry logs
 * its name and the debug flag, which is how a test sees that script code ran. Accepted assemblies
 * are checked for the order of the steps and for separate domains. Damaged or refused ones must
 * leave one error line, an error screen and no entry line.
 */
using Engine;
using Engine.UI;
using Host.ScriptHost;
using Host.Startup;
using Mono.Cecil;
using Mono.Cecil.Cil;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>The start of the scripts from the bytes the launcher chose: load, bind, checks, timing line and entry.</summary>
public sealed class ScriptLaunchTests : HostTestBase
{
    /// <summary>
    /// xUnit creates a new test class instance per case, so each case starts with its own launcher
    /// object.
    /// </summary>
    readonly SceneObject launcher = new("GameLauncher");

    /// <summary>
    /// Picks out the fixture's entry lines by their ending, since a bool is printed as True or
    /// False: Assembly("entry") started with debug on logs "entry True".
    /// </summary>
    string[] Entries => Log.Messages(LogType.Log).Where(m => m.EndsWith(" True", StringComparison.Ordinal) || m.EndsWith(" False", StringComparison.Ordinal)).ToArray();

    IEnumerable<string> Errors => Log.Messages(LogType.Error);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_entry_gets_the_launcher_and_the_debug_flag_after_the_binder_and_the_timing_line(bool debugMode)
    {
        // Drops lines logged during set-up, so the searches below see just this launch.
        Log.Clear();
        Assert.True(ScriptLaunch.Start(launcher, LaunchFixture.Assembly("entry"), debugMode));

        Assert.Equal(["entry " + debugMode], Entries);
        string[] lines = Log.Messages(LogType.Log).ToArray();
        int binding = Array.FindIndex(lines, m => m.StartsWith("Binding Wrap time > ", StringComparison.Ordinal));
        // Recognises the timing line by its shape, a number followed by s, such as "0.25s". The
        // slice removes the s before parsing, and the ending is tested first, so an empty line is
        // not sliced.
        int timing = Array.FindIndex(lines, m => m.EndsWith('s') && float.TryParse(m[..^1], System.Globalization.CultureInfo.InvariantCulture, out _));
        int entry = Array.IndexOf(lines, "entry " + debugMode);
        // A search that finds nothing gives -1. Requiring binding to be at least 0 and the others
        // to rise strictly therefore proves that the three lines exist as well as their order.
        Assert.True(binding >= 0 && binding < timing && timing < entry, string.Join(" | ", lines));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_start_gets_a_fresh_domain()
    {
        ScriptDomain? first = ScriptLaunch.Launch(launcher, LaunchFixture.Assembly("one"), false);
        ScriptDomain? second = ScriptLaunch.Launch(launcher, LaunchFixture.Assembly("one"), false);

        // Needed beside NotSame, which would also pass if the first launch had returned null.
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Equal(2, Entries.Length);
    }

    /// <summary>
    /// The first three rows are bytes that cannot be read as a whole assembly; the other three are
    /// well-formed assemblies that break a rule of the launch. Each must end in the same visible
    /// result.
    /// </summary>
    public static TheoryData<string, byte[]> Refusals => new()
    {
        { "empty", [] },
        { "not an assembly", Enumerable.Repeat((byte)0x4D, 64).ToArray() },
        { "truncated", LaunchFixture.Assembly("cut")[..200] },
        { "file system reference", LaunchFixture.Assembly("io", m => CallFileExists(m)) },
        { "host base without adaptor", LaunchFixture.Assembly("filter", m => m.Types.Add(new TypeDefinition("Fixture", "Tint",
            TypeAttributes.Public | TypeAttributes.Class, m.ImportReference(typeof(UIFilter))))) },
        { "no entry", LaunchFixture.Assembly("elsewhere", entryType: "Main") },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_damaged_or_refused_assembly_logs_why_and_starts_nothing(string name, byte[] bytes)
    {
        Log.Clear();
        Assert.False(ScriptLaunch.Start(launcher, bytes, false), name);

        // Single also fails on a second refusal line, so one failed start has to give exactly one
        // report.
        string line = Assert.Single(Errors, e => e.StartsWith(ScriptLaunch.Refused, StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.Empty(Entries);
        Assert.Equal(GameLauncher.LaunchFailedTitle, ErrorScreen.Current!.LineText(ErrorScreen.TitleLine));
        // The error line names the file in the data folder where the launch error is kept.
        Assert.Contains(Path.Combine(App.PersistentDataPath, GameLauncher.LaunchErrorFile), line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_reference_is_named_on_the_error_screen()
    {
        Assert.False(ScriptLaunch.Start(launcher, LaunchFixture.Assembly("io", m => CallFileExists(m)), false));

        ErrorScreen screen = ErrorScreen.Current!;
        Assert.Matches(@"^the script assembly \(\d+ bytes\) was refused by the load-time check$", screen.LineText(ErrorScreen.WhatLine));
        Assert.Contains("System.IO.File", screen.LineText(ErrorScreen.NamedLine), StringComparison.Ordinal);
    }

    // A second static method that asks the file system: the load-time check refuses it.
    static void CallFileExists(ModuleDefinition m)
    {
        // Adds the method to a type the fixture already defines; First throws if no GameManager
        // exists.
        TypeDefinition probe = m.Types.First(t => t.Name == "GameManager");
        var peek = new MethodDefinition("Peek", MethodAttributes.Public | MethodAttributes.Static, m.TypeSystem.Boolean);
        ILProcessor il = peek.Body.GetILProcessor();
        // The string is the argument for File.Exists, whose bool stays on the stack as Peek's
        // return value. Nothing here calls Peek, so the refusal must come from examining its code.
        il.Emit(OpCodes.Ldstr, "/etc/passwd");
        il.Emit(OpCodes.Call, m.ImportReference(typeof(File).GetMethod(nameof(File.Exists), [typeof(string)])));
        il.Emit(OpCodes.Ret);
        probe.Methods.Add(peek);
    }
}
