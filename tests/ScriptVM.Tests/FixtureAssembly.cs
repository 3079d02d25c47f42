using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM.Tests;

/// <summary>Builds tiny script assemblies in memory, for load-time check cases the C# compiler would not emit on purpose.</summary>
internal static class FixtureAssembly
{
    /// <summary>An assembly with class <c>Fixture.Probe</c> whose static <c>int Run()</c> has the body <paramref name="body"/> writes.</summary>
    public static byte[] WithMethod(Action<ModuleDefinition, MethodDefinition, ILProcessor> body, Action<ModuleDefinition, TypeDefinition>? more = null)
    {
        var asm = AssemblyDefinition.CreateAssembly(new AssemblyNameDefinition("Fixture", new Version(1, 0)), "Fixture", ModuleKind.Dll);
        var module = asm.MainModule;
        var type = new TypeDefinition("Fixture", "Probe", TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Abstract | TypeAttributes.Sealed,
            module.TypeSystem.Object);
        module.Types.Add(type);
        var run = new MethodDefinition("Run", MethodAttributes.Public | MethodAttributes.Static, module.TypeSystem.Int32);
        type.Methods.Add(run);
        body(module, run, run.Body.GetILProcessor());
        more?.Invoke(module, type);
        var ms = new MemoryStream();
        asm.Write(ms);
        return ms.ToArray();
    }

    public static void Return(ILProcessor il, int value)
    {
        il.Emit(OpCodes.Ldc_I4, value);
        il.Emit(OpCodes.Ret);
    }
}
