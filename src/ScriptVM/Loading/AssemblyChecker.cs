using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

/// <summary>The load-time check: refuses what the VM does not run and what the allow-list denies, naming type and member.</summary>
internal sealed class AssemblyChecker
{
    private static readonly HashSet<Code> UnsupportedOpcodes = new()
    {
        Code.Localloc, Code.Cpblk, Code.Initblk, Code.Jmp, Code.Calli, Code.Arglist, Code.Mkrefany, Code.Refanyval, Code.Refanytype,
    };

    private readonly ScriptDomain domain;
    private readonly ModuleDefinition module;
    private readonly List<string> problems = new();

    public AssemblyChecker(ScriptDomain domain, ModuleDefinition module)
    {
        this.domain = domain;
        this.module = module;
    }

    public List<string> Check()
    {
        foreach (var tr in module.GetTypeReferences())
        {
            var why = domain.Allowed.Check(tr.FullName);
            if (why != null) problems.Add($"{tr.FullName}: referenced by the scripts, but {why}");
        }
        foreach (var mr in module.GetMemberReferences())
        {
            var owner = mr.DeclaringType.GetElementType().FullName;
            string? sig = mr is MethodReference m ? string.Join(",", m.Parameters.Select(p => p.ParameterType.Name)) : null;
            var why = domain.Allowed.Check(owner, mr.Name, sig);
            if (why != null && domain.Allowed.Check(owner) == null) problems.Add($"{owner}::{mr.Name}: referenced by the scripts, but {why}");
        }
        foreach (var t in ScriptDomain.AllTypes(module.Types)) CheckType(t);
        return problems;
    }

    private void CheckType(TypeDefinition t)
    {
        if (t.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.IsByRefLikeAttribute"))
            problems.Add($"{t.FullName}: ref struct types are not supported");
        if (t.IsValueType && t.IsExplicitLayout && t.Fields.Any(f => !f.IsStatic))
            problems.Add($"{t.FullName}: structs with explicit field layout are not supported");
        foreach (var f in t.Fields)
        {
            if (IsPointer(f.FieldType)) problems.Add($"{t.FullName}::{f.Name}: pointer fields (unsafe code) are not supported");
        }
        foreach (var m in t.Methods) CheckMethod(t, m);
    }

    private void CheckMethod(TypeDefinition t, MethodDefinition m)
    {
        var where = $"{t.FullName}::{m.Name}";
        if (m.IsPInvokeImpl || m.IsInternalCall || m.IsNative || m.IsUnmanaged)
            problems.Add($"{where}: native methods are not allowed to scripts");
        if (m.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.AsyncStateMachineAttribute"))
            problems.Add($"{where}: async methods are not supported; use iterators with the host's task runner");
        if (t.IsInterface && !m.IsStatic && m.HasBody)
            problems.Add($"{where}: default interface methods are not supported");
        if (IsPointer(m.ReturnType) || m.Parameters.Any(p => IsPointer(p.ParameterType)))
            problems.Add($"{where}: pointer parameters (unsafe code) are not supported");
        if (!m.HasBody) return;
        foreach (var v in m.Body.Variables)
        {
            if (IsPointer(v.VariableType) || v.VariableType.IsPinned)
            {
                problems.Add($"{where}: pointer or pinned locals (unsafe code) are not supported");
                break;
            }
        }
        foreach (var ins in m.Body.Instructions)
        {
            if (UnsupportedOpcodes.Contains(ins.OpCode.Code))
                problems.Add($"{where}: the instruction {ins.OpCode.Name} at IL_{ins.Offset:x4} is not supported");
        }
    }

    private static bool IsPointer(TypeReference tr)
    {
        while (true)
        {
            switch (tr)
            {
                case PointerType:
                case FunctionPointerType:
                    return true;
                case TypeSpecification ts:
                    tr = ts.ElementType;
                    continue;
                default:
                    return false;
            }
        }
    }
}
