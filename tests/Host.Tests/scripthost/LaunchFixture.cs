using Engine;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Host.Tests.ScriptHost;

/// <summary>
/// Tiny script assemblies whose <c>GameManager.Initialize(SceneObject, bool)</c> logs a tag of their own followed by
/// the debug flag, so a launch test can tell which source the host took.
/// </summary>
internal static class LaunchFixture
{
    /// <summary>With <paramref name="more"/>, the test adds what the case needs (a refused reference, a host base...).</summary>
    public static byte[] Assembly(string tag, Action<ModuleDefinition>? more = null, string entryType = "GameManager")
    {
        var asm = AssemblyDefinition.CreateAssembly(new AssemblyNameDefinition("Launch" + tag, new Version(1, 0)), "Launch" + tag, ModuleKind.Dll);
        ModuleDefinition module = asm.MainModule;
        var type = new TypeDefinition("", entryType, TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Abstract | TypeAttributes.Sealed,
            module.TypeSystem.Object);
        module.Types.Add(type);
        var init = new MethodDefinition("Initialize", MethodAttributes.Public | MethodAttributes.Static, module.TypeSystem.Void);
        init.Parameters.Add(new ParameterDefinition("launcher", ParameterAttributes.None, module.ImportReference(typeof(SceneObject))));
        init.Parameters.Add(new ParameterDefinition("debugMode", ParameterAttributes.None, module.TypeSystem.Boolean));
        type.Methods.Add(init);
        ILProcessor il = init.Body.GetILProcessor();
        il.Emit(OpCodes.Ldstr, tag + " ");
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Box, module.TypeSystem.Boolean);
        il.Emit(OpCodes.Call, module.ImportReference(typeof(string).GetMethod(nameof(string.Concat), [typeof(object), typeof(object)])));
        il.Emit(OpCodes.Call, module.ImportReference(typeof(EngineLog).GetMethod(nameof(EngineLog.Log), [typeof(object)])));
        il.Emit(OpCodes.Ret);
        more?.Invoke(module);
        var ms = new MemoryStream();
        asm.Write(ms);
        return ms.ToArray();
    }
}
