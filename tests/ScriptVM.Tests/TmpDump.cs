/*
 * Writes the prepared code of chosen script types to a text file for reading; DUMP_DLL and
 * DUMP_TYPES pick the input, and nothing is asserted.
 */
namespace ScriptVM.Tests;
public sealed class TmpDump
{
    [Fact]
    public void Dump()
    {
        var vm = new ScriptDomain();
        vm.LoadAssembly(System.IO.File.ReadAllBytes(System.Environment.GetEnvironmentVariable("DUMP_DLL") ?? "/tmp/probe-structs2-scripts/bin/Release/net10.0/pscripts.dll"));
        var sb = new System.Text.StringBuilder();
        foreach (var t in (System.Environment.GetEnvironmentVariable("DUMP_TYPES") ?? "Probe.C,Probe.P").Split(','))
            foreach (var m in vm.GetScriptType(t).GetMethods())
            {
                // A body that cannot be prepared leaves its error message in the output, and the
                // remaining methods are still dumped.
                try { sb.AppendLine("== " + m.Name); sb.AppendLine(CodeDump.Dump(m.Body)); } catch (System.Exception e) { sb.AppendLine(e.Message); }
            }
        System.IO.File.WriteAllText("/tmp/structs2-dump.txt", sb.ToString());
    }
}
