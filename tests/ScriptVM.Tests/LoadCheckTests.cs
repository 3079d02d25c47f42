/*
 * Writes small assemblies with Mono.Cecil and loads them into new domains to check what is
 * refused, when, and in which words. A refusal can come at three moments: LoadAssembly throws with
 * a list of problems, Invoke throws once the calling method is prepared, or a type loads but its
 * creation fails. Each domain has its own allow-list, so what one test permits does not reach
 * another. The two public types at the end play the game API in domains that allow this test
 * assembly.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM.Tests;

/// <summary>The load-time check refuses, naming type and member, what the VM does not run and what the allow-list denies.</summary>
public sealed class LoadCheckTests
{
    /// <summary>
    /// Each row pairs a key for the switch below with text that one reported problem must contain.
    /// A key without a branch would build a plain method returning 1, which has nothing to refuse,
    /// so the test would fail for want of an exception.
    /// </summary>
    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { "file", "System.IO.File" },
        new object[] { "thread", "System.Threading.Thread" },
        new object[] { "process", "System.Diagnostics.Process" },
        new object[] { "emit", "System.Reflection.Emit" },
        new object[] { "localloc", "Fixture.Probe::Run: the instruction localloc" },
        new object[] { "pinvoke", "Fixture.Probe::Native: native methods" },
        new object[] { "taskrun", "System.Threading.Tasks.Task::Run" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusesWithNamedReason(string what, string expected)
    {
        // The emitted code is never run, because the load has to throw first; the file name and
        // the null arguments only make the calls complete.
        var dll = FixtureAssembly.WithMethod((m, run, il) =>
        {
            switch (what)
            {
                case "file":
                    il.Emit(OpCodes.Ldstr, "x");
                    il.Emit(OpCodes.Call, m.ImportReference(typeof(File).GetMethod("ReadAllText", new[] { typeof(string) })));
                    il.Emit(OpCodes.Pop);
                    break;
                case "thread":
                    il.Emit(OpCodes.Call, m.ImportReference(typeof(Thread).GetProperty("CurrentThread")!.GetMethod));
                    il.Emit(OpCodes.Pop);
                    break;
                case "process":
                    il.Emit(OpCodes.Ldstr, "ls");
                    il.Emit(OpCodes.Call, m.ImportReference(typeof(System.Diagnostics.Process).GetMethod("Start", new[] { typeof(string) })));
                    il.Emit(OpCodes.Pop);
                    break;
                case "emit":
                    // Casting null mentions the type without calling any of its members, so the
                    // type reference alone has to be enough for a refusal.
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Castclass, m.ImportReference(typeof(System.Reflection.Emit.ILGenerator)));
                    il.Emit(OpCodes.Pop);
                    break;
                case "localloc":
                    il.Emit(OpCodes.Ldc_I4_8);
                    il.Emit(OpCodes.Localloc);
                    il.Emit(OpCodes.Pop);
                    break;
                case "taskrun":
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Call, m.ImportReference(typeof(Task).GetMethod("Run", new[] { typeof(Action) })));
                    il.Emit(OpCodes.Pop);
                    break;
            }
            // Each branch pops what it pushed, so this shared ending starts from an empty stack.
            // For "pinvoke" it is the whole body of Run.
            FixtureAssembly.Return(il, 1);
        }, (m, t) =>
        {
            // Run never calls the native method, so the refusal must come from its declaration
            // alone.
            if (what != "pinvoke") return;
            var native = new MethodDefinition("Native", MethodAttributes.Public | MethodAttributes.Static | MethodAttributes.PInvokeImpl, m.TypeSystem.Int32);
            var lib = new ModuleReference("libc");
            m.ModuleReferences.Add(lib);
            native.PInvokeInfo = new PInvokeInfo(PInvokeAttributes.CallConvCdecl, "getpid", lib);
            t.Methods.Add(native);
        });
        var d = new ScriptDomain();
        var e = Assert.Throws<ScriptLoadException>(() => d.LoadAssembly(dll));
        // One matching problem is enough; the load may report others beside it.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AcceptsAllowedHostCallsAndRunsThem()
    {
        var dll = FixtureAssembly.WithMethod((m, run, il) =>
        {
            // Abs turns -41 into 41 and the add makes 42, so the host result must arrive on the
            // script's stack as a usable int.
            il.Emit(OpCodes.Ldc_I4, -41);
            il.Emit(OpCodes.Call, m.ImportReference(typeof(Math).GetMethod("Abs", new[] { typeof(int) })));
            il.Emit(OpCodes.Ldc_I4_1);
            il.Emit(OpCodes.Add);
            il.Emit(OpCodes.Ret);
        });
        var d = new ScriptDomain();
        d.LoadAssembly(dll);
        Assert.Equal(42, d.Invoke("Fixture.Probe", "Run", null));
    }

    [Fact]
    public void GameApiIsWhatTheHostNames()
    {
        var dll = FixtureAssembly.WithMethod((m, run, il) =>
        {
            il.Emit(OpCodes.Call, m.ImportReference(typeof(GameApiProbe).GetMethod(nameof(GameApiProbe.Answer))));
            il.Emit(OpCodes.Ret);
        });
        // The same bytes go into two domains: the default one refuses them, the second accepts
        // them. The assembly has to be allowed before LoadAssembly, since that is where the check
        // is made.
        var refused = Assert.Throws<ScriptLoadException>(() => new ScriptDomain().LoadAssembly(dll));
        Assert.Contains("ScriptVM.Tests.GameApiProbe::Answer: it is not on the reviewed list of what scripts may use", refused.Problems);
        var d = new ScriptDomain();
        d.Allowed.AllowGameApi(typeof(GameApiProbe).Assembly);
        d.LoadAssembly(dll);
        Assert.Equal(42, d.Invoke("Fixture.Probe", "Run", null));
    }

    [Fact]
    public void AHostMemberTheLoadCannotSeeIsRefusedWhereItsCallSiteIsPrepared()
    {
        // The reference names a game-API type; the member it resolves to is the class library's stream code.
        var dll = FixtureAssembly.WithMethod((m, run, il) =>
        {
            // The reference is written by hand because importing the method through reflection
            // would name MemoryStream, which declares it, as the owner. HasThis marks it as an
            // instance method, as callvirt needs.
            var owner = m.ImportReference(typeof(GameApiStream));
            var write = new MethodReference(nameof(GameApiStream.WriteByte), m.TypeSystem.Void, owner) { HasThis = true };
            write.Parameters.Add(new ParameterDefinition(m.TypeSystem.Byte));
            il.Emit(OpCodes.Newobj, m.ImportReference(typeof(GameApiStream).GetConstructor(Type.EmptyTypes)));
            il.Emit(OpCodes.Ldc_I4_1);
            il.Emit(OpCodes.Callvirt, write);
            FixtureAssembly.Return(il, 1);
        });
        var d = new ScriptDomain();
        d.Allowed.AllowGameApi(typeof(GameApiStream).Assembly);
        // The load passes, since the reference names an owner in the allowed assembly. Only
        // Invoke, which prepares Run, resolves the call to MemoryStream::WriteByte, and the
        // message names that member and the calling method.
        d.LoadAssembly(dll);

        var e = Assert.Throws<ScriptRefusedException>(() => d.Invoke("Fixture.Probe", "Run", null));
        Assert.Equal("System.IO.MemoryStream::WriteByte: files and streams are closed to scripts (refused where Fixture.Probe::Run() calls it)", e.Message);
    }

    [Fact]
    public void HostBaseWithoutAdaptorIsReportedAndRefusedAtCreation()
    {
        var dll = FixtureAssembly.WithMethod((m, run, il) =>
        {
            var baseType = m.ImportReference(typeof(Comparer<int>));
            var derived = new TypeDefinition("Fixture", "Derived", TypeAttributes.Public | TypeAttributes.Class, baseType);
            var ctor = new MethodDefinition(".ctor", MethodAttributes.Public | MethodAttributes.HideBySig | MethodAttributes.SpecialName | MethodAttributes.RTSpecialName, m.TypeSystem.Void);
            var cil = ctor.Body.GetILProcessor();
            cil.Emit(OpCodes.Ldarg_0);
            // This constructor is protected, so the lookup needs NonPublic; without it
            // GetConstructor would return null and there would be nothing to import.
            cil.Emit(OpCodes.Call, m.ImportReference(typeof(Comparer<int>).GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)));
            cil.Emit(OpCodes.Ret);
            derived.Methods.Add(ctor);
            m.Types.Add(derived);
            // The constructor is defined in this same module, so it is used directly, without an
            // import.
            il.Emit(OpCodes.Newobj, ctor);
            il.Emit(OpCodes.Pop);
            FixtureAssembly.Return(il, 0);
        });
        var d = new ScriptDomain();
        // A missing adaptor does not stop the load. VerifyAdaptors returns it as text, so a host
        // can find it early; otherwise it shows only as the exception from Invoke.
        d.LoadAssembly(dll);
        Assert.Contains(d.VerifyAdaptors(), p => p.StartsWith("Fixture.Derived: derives from host class System.Collections.Generic.Comparer`1", StringComparison.Ordinal));
        var e = Assert.Throws<NotSupportedException>(() => d.Invoke("Fixture.Probe", "Run", null));
        Assert.Contains("register a CrossBindingAdaptor whose BaseCLRType is System.Collections.Generic.Comparer`1", e.Message);
        Assert.Contains("its member Compare is abstract", e.Message);
    }
}

/// <summary>A host member that is game API only when the test names its assembly.</summary>
public static class GameApiProbe
{
    /// <summary>
    /// The test compares this value with what the script returns, so the call must really reach the
    /// host and not merely pass the check.
    /// </summary>
    public static int Answer() => 42;
}

/// <summary>A game-API type whose inherited members are the class library's, not the game API's.</summary>
public sealed class GameApiStream : MemoryStream
{
}
