/*
 * Walks a script module before it runs and gathers one text line per thing it refuses. Check goes
 * through the member references, then the type references, then the types the module defines, and
 * asks the domain's allow-list only about the first two. CheckType and CheckMethod look at the
 * definitions themselves: layouts, signatures, locals and instructions. Findings go into one
 * shared list instead of being thrown, so a single pass reports them together, and an empty list
 * means nothing was refused.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

/// <summary>The load-time check: refuses what the VM does not run and what the allow-list does not name, naming type and member and why.</summary>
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

    /// <summary>
    /// Returns the instance's own list and does not clear it first, so a second call would add the
    /// same problems again; use one checker per check.
    /// </summary>
    public List<string> Check()
    {
        // Owners already reported through a member. The type pass skips them: a refused type with
        // three refused members gives three lines, not a fourth for the type itself.
        var refusedTypes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var mr in module.GetMemberReferences())
        {
            // Methods of array types (Get, Set, Address, .ctor) belong to the array: its element type decides.
            if (mr.DeclaringType is ArrayType) continue;
            // Strips generic arguments, so a member of List<int> is looked up under the open name
            // ending in List`1, the form the allow-list is keyed by.
            var owner = mr.DeclaringType.GetElementType();
            if (domain.IsScriptScope(owner)) continue;
            var name = mr.Name;
            if (mr is MethodReference m)
            {
                var open = m is GenericInstanceMethod g ? g.ElementMethod : m;
                // A generic method is listed with its arity: one with two type parameters is
                // looked up as Name`2.
                if (open.GenericParameters.Count > 0) name += "`" + open.GenericParameters.Count;
            }
            // The host type is resolved in a callback, so that work happens only if the allow-list
            // needs the type to decide.
            var why = domain.Allowed.CheckMember(AssemblyOf(owner), owner.FullName, name, () => HostTypeResolver.Resolve(owner));
            if (why == null) continue;
            problems.Add($"{owner.FullName}::{name}: {why}");
            refusedTypes.Add(owner.FullName);
        }
        foreach (var tr in module.GetTypeReferences())
        {
            if (refusedTypes.Contains(tr.FullName) || domain.IsScriptScope(tr)) continue;
            var why = domain.Allowed.CheckType(AssemblyOf(tr), tr.FullName, () => HostTypeResolver.Resolve(tr));
            if (why != null) problems.Add($"{tr.FullName}: {why}");
        }
        foreach (var t in ScriptDomain.AllTypes(module.Types)) CheckType(t);
        return problems;
    }

    private static string AssemblyOf(TypeReference tr)
    {
        while (tr.IsNested) tr = tr.DeclaringType;
        return tr.Scope switch
        {
            AssemblyNameReference an => an.Name,
            ModuleDefinition md => md.Assembly.Name.Name,
            _ => "",
        };
    }

    /// <summary>
    /// Covers only the type's own fields and methods; nested types are not walked from here, so the
    /// caller must pass them in.
    /// </summary>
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
        // Abstract and other bodiless methods stop here, after their signature has been checked;
        // reading the body below needs one.
        if (!m.HasBody) return;
        foreach (var v in m.Body.Variables)
        {
            if (IsPointer(v.VariableType) || v.VariableType.IsPinned)
            {
                problems.Add($"{where}: pointer or pinned locals (unsafe code) are not supported");
                // One line per method is enough for locals, whereas each unsupported instruction
                // below gets its own line with its offset, 26 showing as IL_001a.
                break;
            }
        }
        foreach (var ins in m.Body.Instructions)
        {
            if (UnsupportedOpcodes.Contains(ins.OpCode.Code))
                problems.Add($"{where}: the instruction {ins.OpCode.Name} at IL_{ins.Offset:x4} is not supported");
        }
    }

    /// <summary>
    /// Peels wrappers until a pointer or a plain type is left: int*[] goes from array to pointer
    /// and gives true, while int&amp; ends at int and gives false. For a generic instance it
    /// follows the open type, not the arguments.
    /// </summary>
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
