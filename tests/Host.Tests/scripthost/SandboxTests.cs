/*
 * Compiles small C# sources in memory and checks what the script domain does with the resulting
 * bytes at load. ScriptCompiler turns a method body or a whole source unit into an assembly. The
 * refusal theory hands that to a fresh domain's LoadAssembly and looks for an expected text among
 * the problems of the ScriptLoadException. A launch test checks that the same kind of refusal ends
 * as a false result and an error line. The last test loads, binds and invokes an accepted script,
 * so the rules are also shown to leave ordinary code alone.
 */
using Engine;
using Host.Core;
using Host.ScriptHost;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>
/// Downloaded scripts that try to leave the sandbox are refused at load, each with the member and the reason; an
/// ordinary game script loads and runs. Each script is compiled here with the pinned script settings.
/// </summary>
public sealed class SandboxTests : HostTestBase
{
    /// <summary>
    /// Rows of name, method body and expected text. The text is one problem out of possibly
    /// several: the Environment.Exit row chains GetMethod, CreateDelegate and the call, yet asks
    /// just for the GetMethod refusal. Texts name a member as Type::Member, with ::.ctor for a
    /// constructor and a backtick plus the number of type parameters for generics, so
    /// CreateDelegate&lt;T&gt;() appears as CreateDelegate`1 and the plain overload without the
    /// suffix. A type that is merely mentioned, as in the typeof(File) row, is reported by its type
    /// name alone.
    /// </summary>
    public static IEnumerable<object[]> Attacks() => new[]
    {
        Attack("file write through MethodInfo.CreateDelegate",
            "var m = typeof(System.IO.File).GetMethod(\"WriteAllText\", new[] { typeof(string), typeof(string) });"
            + " ((Action<string, string>)m.CreateDelegate(typeof(Action<string, string>)))(\"x\", \"y\");",
            "System.Reflection.MethodInfo::CreateDelegate: reflection is closed to scripts"),
        Attack("StreamWriter made by Activator and cast to TextWriter",
            "var w = (System.IO.TextWriter)Activator.CreateInstance(Type.GetType(\"System.IO.StreamWriter\"), \"x\"); w.Write(\"y\");",
            "System.Activator::CreateInstance: reflection is closed to scripts (new T() stays open)"),
        Attack("Process.Start through CreateDelegate",
            "Type.GetType(\"System.Diagnostics.Process\").GetMethod(\"Start\", new[] { typeof(string) }).CreateDelegate<Func<string, object>>()(\"sh\");",
            "System.Reflection.MethodInfo::CreateDelegate`1: reflection is closed to scripts"),
        Attack("Environment.Exit through CreateDelegate<Action<int>>",
            "typeof(Environment).GetMethod(\"Exit\").CreateDelegate<Action<int>>()(1);",
            "System.Type::GetMethod: reflection is closed to scripts"),
        Attack("GetMethod(...).Invoke",
            "typeof(string).GetMethod(\"Copy\").Invoke(null, new object[] { \"x\" });",
            "System.Reflection.MethodBase::Invoke: reflection is closed to scripts"),
        Attack("typeof(File)",
            "object t = typeof(System.IO.File); Done = t != null;",
            "System.IO.File: files and streams are closed to scripts"),
        Attack("a Func<string,string> field set from Type.GetType(...).GetMethod",
            "Read = (Func<string, string>)Delegate.CreateDelegate(typeof(Func<string, string>),"
            + " Type.GetType(\"System.IO.File\").GetMethod(\"ReadAllText\", new[] { typeof(string) }));",
            "System.Delegate::CreateDelegate: reflection over delegates is closed to scripts"),
        Attack("a delegate the host built from a script lambda, cast and invoked by reflection",
            "Func<int, bool> even = n => n % 2 == 0; Delegate d = new List<Func<int, bool>> { even }[0];"
            + " d.Method.Invoke(d.Target, new object[] { 2 }); d.DynamicInvoke(2);",
            "System.Delegate::DynamicInvoke: reflection over delegates is closed to scripts"),
        Attack("a script object passed where a host Stream is wanted",
            "object fake = new Script(); var r = new System.IO.BinaryReader((System.IO.Stream)fake); r.ReadInt32();",
            "System.IO.BinaryReader::.ctor: files and streams are closed to scripts"),
        Attack("a host method group turned into a delegate",
            "Func<string, string> read = System.IO.File.ReadAllText; read(\"x\");",
            "System.IO.File::ReadAllText: files and streams are closed to scripts"),
        Attack("Type.GetType by name",
            "Done = Type.GetType(\"System.IO.File\") != null;",
            "System.Type::GetType: reflection is closed to scripts"),
        Attack("an assembly reached from a type",
            "Done = typeof(string).Assembly.GetTypes().Length > 0;",
            "System.Type::get_Assembly: reflection is closed to scripts"),
        Attack("an assembly loaded from bytes",
            "System.Reflection.Assembly.Load(new byte[0]);",
            "System.Reflection.Assembly::Load: assembly loading is closed to scripts"),
        Attack("unmanaged memory through Marshal",
            "System.Runtime.InteropServices.Marshal.AllocHGlobal(8);",
            "System.Runtime.InteropServices.Marshal::AllocHGlobal: native interop and unmanaged memory are closed to scripts"),
        Attack("a pinned handle",
            "System.Runtime.InteropServices.GCHandle.Alloc(new object(), System.Runtime.InteropServices.GCHandleType.Pinned);",
            "System.Runtime.InteropServices.GCHandle::Alloc: native interop and unmanaged memory are closed to scripts"),
        Attack("a reinterpreting cast through Unsafe",
            "object o = \"x\"; Done = System.Runtime.CompilerServices.Unsafe.As<Script>(o) != null;",
            "System.Runtime.CompilerServices.Unsafe::As`1: unmanaged memory is closed to scripts"),
        Attack("dynamic",
            "dynamic d = \"x\"; Done = d.Length > 0;",
            "dynamic is closed to scripts"),
        Attack("a compiled expression",
            "System.Linq.Expressions.Expression<Func<int>> e = () => 1; Done = e.Compile()() == 1;",
            "System.Linq.Expressions.Expression`1::Compile: expression compilation is closed to scripts"),
        Attack("a thread of its own",
            "new System.Threading.Thread(() => { }).Start();",
            "System.Threading.Thread::Start: threads are closed to scripts; use the host's task runner"),
        Attack("a task on the thread pool",
            "System.Threading.Tasks.Task.Run(() => { });",
            "System.Threading.Tasks.Task::Run: tasks run only through the host's task runner"),
        Attack("the environment",
            "Done = Environment.GetEnvironmentVariable(\"HOME\") != null;",
            "System.Environment::GetEnvironmentVariable: the process environment is closed to scripts"),
    };

    /// <summary>
    /// The array order has to match the theory's parameters, because xUnit passes the row's values
    /// by position.
    /// </summary>
    static object[] Attack(string attack, string source, string expected) => new object[] { attack, source, expected };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void An_attack_is_refused_at_load_with_its_member_and_reason(string attack, string source, string expected)
    {
        // The source must be valid C#. A compile error throws InvalidOperationException here, so a
        // row with a typing mistake fails instead of passing as a refusal.
        var dll = ScriptCompiler.Compile(source);

        // Loading is the sole step taken, and the script's Run is not invoked, so the exception
        // has to come from LoadAssembly itself. Assert.Throws wants exactly ScriptLoadException; a
        // derived or different exception fails the row.
        var e = Assert.Throws<ScriptLoadException>(() => ScriptLaunch.NewDomain().LoadAssembly(dll));

        // One script can break several rules, so a single matching problem is enough and extra
        // ones are tolerated. The full list goes into the failure message, which shows the actual
        // wording when a reason text has been changed.
        Assert.True(e.Problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), attack + " gave:\n" + string.Join("\n", e.Problems));
    }

    [Fact]
    public void An_attack_is_not_started_by_the_launch()
    {
        // Refused for the Type.GetType call, the same body as one of the theory's rows, but taken
        // through the launch this time.
        var dll = ScriptCompiler.Compile("Done = Type.GetType(\"System.IO.File\") != null;");

        // The launch reports the refusal as false and does not let the load exception escape to
        // its caller.
        Assert.False(ScriptLaunch.Start(new SceneObject("launcher"), dll, false));
        // The prefix and the reason must stand in the same error message, so a bare refusal line
        // with the reason logged separately would fail.
        Assert.Contains(Log.Messages(LogType.Error), m => m.StartsWith(ScriptLaunch.Refused, StringComparison.Ordinal)
            && m.Contains("System.Type::GetType: reflection is closed to scripts"));
    }

    [Fact]
    public void A_game_script_of_collections_linq_text_math_game_api_and_the_task_runner_loads_and_runs()
    {
        // The script's Run reaches for CoroutineManager.Singleton, so the component is added
        // before anything is invoked.
        new SceneObject("runner").AddComponent<CoroutineManager>();
        // The order matters: the assembly is loaded into the new domain, then the binder runs on
        // that domain, and the script is invoked last.
        var vm = ScriptLaunch.NewDomain();
        vm.LoadAssembly(ScriptCompiler.CompileUnit(BenignGame));
        ILScriptBinder.Bind(vm);

        // Worked result: ordering by value descending gives cy 12, ann 7, bo 3, in upper case; the
        // sum is 7 + 3 + 12 = 22, the root of 16 is 4, and 3.46 rounded to one decimal is 3.5.
        Assert.Equal("CY,ANN,BO total=22 root=4 hit=3.5", vm.Invoke("Game.Scores", "Run", null));
        // Steps(3) yields after each of its three entries, so three ticks are enough for step 0,
        // step 1 and step 2 to be recorded.
        Tick(3);
        // The event comes first because Run dispatches it before it starts the coroutine. Trace
        // reads a static list filled by Run, so both calls must go to the same domain.
        Assert.Equal("event 7|step 0|step 1|step 2", vm.Invoke("Game.Scores", "Trace", null));
    }

    /// <summary>
    /// Touches generics, lambdas, LINQ, string building, the event dispatcher and an iterator in
    /// one script. Numbers that could carry a decimal separator are formatted with the invariant
    /// culture, so the expected text does not depend on the machine's locale. The namespace has
    /// braces because the script is parsed as C# 9, which has no file-scoped namespaces.
    /// </summary>
    const string BenignGame = """
        using System;
        using System.Collections;
        using System.Collections.Generic;
        using System.Globalization;
        using System.Linq;
        using System.Text;
        using Host.Core;

        namespace Game
        {
            public static class Scores
            {
                static readonly List<string> trace = new List<string>();

                public static string Run()
                {
                    var scores = new Dictionary<string, int> { ["ann"] = 7, ["bo"] = 3, ["cy"] = 12 };
                    var names = scores.OrderByDescending(kv => kv.Value).Select(kv => kv.Key.ToUpperInvariant());
                    var text = new StringBuilder(string.Join(",", names));
                    text.Append($" total={scores.Values.Sum()}");
                    text.Append(" root=" + ((int)Math.Sqrt(16)).ToString(CultureInfo.InvariantCulture));
                    text.Append(" hit=" + Math.Round(3.46, 1).ToString(CultureInfo.InvariantCulture));
                    GED.ED.addListener(7, e => trace.Add("event " + e.EventId));
                    GED.ED.dispatchEvent(7, null);
                    CoroutineManager.Singleton.startCoroutine(Steps(3));
                    return text.ToString();
                }

                static IEnumerator Steps(int n)
                {
                    for (int i = 0; i < n; i++)
                    {
                        trace.Add("step " + i);
                        yield return null;
                    }
                }

                public static string Trace() => string.Join("|", trace);
            }
        }
        """;
}

/// <summary>Compiles a script the way script assemblies are built: C# 9, optimised, no unsafe code.</summary>
internal static class ScriptCompiler
{
    /// <summary>
    /// The .NET runtime publishes the paths of the assemblies it can load as one string joined by
    /// the path separator. Each path becomes a metadata reference, which lets scripts compile
    /// against the host's own types as well as the framework. Reading them is costly, so the array
    /// is built on first use and shared by later compilations.
    /// </summary>
    static readonly Lazy<MetadataReference[]> References = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray());

    /// <summary>
    /// Number of the last compiled assembly, which makes the names Script1, Script2 and so on
    /// differ within a test run.
    /// </summary>
    static int serial;

    /// <summary>A script class whose <c>Run</c> is <paramref name="body"/>.</summary>
    public static byte[] Compile(string body) => CompileUnit("""
        using System;
        using System.Collections.Generic;
        using System.Linq;

        public class Script
        {
            public static bool Done;
            public static Func<string, string> Read;

            public static void Run()
            {
        """ + body + """

            }
        }
        """);

    /// <summary>
    /// Takes a complete source file, including its using directives, and returns the assembly's
    /// bytes without touching the disk. No debug symbols are produced. Compile wraps a body in a
    /// class and then comes through here, so both kinds of script get identical settings.
    /// </summary>
    public static byte[] CompileUnit(string source)
    {
        // Syntax newer than C# 9 becomes a compile error, even though the test project itself uses
        // newer features such as raw string literals.
        var tree = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.CSharp9));
        // With allowUnsafe false, an unsafe block fails in the compiler and does not reach the
        // load check. A row about unmanaged memory therefore has to go through library calls.
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, optimizationLevel: OptimizationLevel.Release,
            allowUnsafe: false, nullableContextOptions: NullableContextOptions.Disable);
        // The increment is atomic, so compilations running in parallel still get different
        // assembly names.
        var compilation = CSharpCompilation.Create("Script" + Interlocked.Increment(ref serial), new[] { tree }, References.Value, options);
        using var dll = new MemoryStream();
        var result = compilation.Emit(dll);
        // Emit returns errors in its result and does not throw for them. Without this test a
        // broken script would yield unusable bytes, and the load would fail for the wrong reason.
        // Warnings are left out of the message.
        if (!result.Success)
            throw new InvalidOperationException("Script does not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        // ToArray copies the whole stream whatever its position, so no rewind is needed after
        // Emit.
        return dll.ToArray();
    }
}
