namespace ScriptVM;

/// <summary>What a script assembly may reference on the host: namespaces, types and members denied, with explicit exceptions.</summary>
public sealed class AllowList
{
    /// <summary>Namespaces denied with everything under them (for example <c>System.IO</c>).</summary>
    public List<string> DeniedNamespaces { get; } = new();

    /// <summary>Full type names denied outright.</summary>
    public List<string> DeniedTypes { get; } = new();

    /// <summary>Members denied as <c>Type::Member</c> (a member name of <c>*</c> denies all but the type itself).</summary>
    public List<string> DeniedMembers { get; } = new();

    /// <summary>Types allowed even though their namespace is denied.</summary>
    public HashSet<string> AllowedTypes { get; } = new(StringComparer.Ordinal);

    /// <summary>The default: no file system, processes, reflection emit, native interop, unmanaged memory, loaders, sockets or threads of their own.</summary>
    public static AllowList CreateDefault()
    {
        var a = new AllowList();
        a.DeniedNamespaces.AddRange(new[]
        {
            "System.IO", "System.Reflection.Emit", "System.Runtime.InteropServices", "System.Runtime.Loader",
            "System.Net", "System.Diagnostics.Tracing", "Microsoft.Win32",
        });
        a.DeniedTypes.AddRange(new[]
        {
            "System.Diagnostics.Process", "System.Diagnostics.ProcessStartInfo", "System.Threading.Thread",
            "System.Threading.ThreadPool", "System.Threading.Timer", "System.Threading.Tasks.Parallel",
            "System.Threading.Tasks.TaskFactory", "System.AppDomain", "System.Runtime.CompilerServices.Unsafe",
            "System.Reflection.Assembly", "System.Runtime.CompilerServices.AsyncTaskMethodBuilder",
            "System.Runtime.CompilerServices.AsyncTaskMethodBuilder`1", "System.Runtime.CompilerServices.AsyncVoidMethodBuilder",
        });
        a.DeniedMembers.AddRange(new[]
        {
            "System.Threading.Tasks.Task::Run", "System.Threading.Tasks.Task::get_Factory", "System.Threading.Tasks.Task::Start",
            "System.Environment::Exit", "System.Environment::FailFast", "System.Environment::SetEnvironmentVariable",
            "System.Type::InvokeMember", "System.Reflection.MethodBase::Invoke", "System.Activator::CreateInstance(Type)",
        });
        foreach (var t in new[]
        {
            "System.IO.Stream", "System.IO.MemoryStream", "System.IO.BinaryReader", "System.IO.BinaryWriter",
            "System.IO.TextReader", "System.IO.TextWriter", "System.IO.StringReader", "System.IO.StringWriter",
            "System.IO.SeekOrigin", "System.IO.IOException", "System.IO.EndOfStreamException", "System.IO.InvalidDataException",
            "System.Runtime.InteropServices.InAttribute", "System.Runtime.InteropServices.OutAttribute",
            "System.Runtime.InteropServices.StructLayoutAttribute", "System.Runtime.InteropServices.LayoutKind",
            "System.Runtime.InteropServices.OptionalAttribute", "System.Runtime.InteropServices.MemoryMarshal",
        })
        {
            a.AllowedTypes.Add(t);
        }
        a.AllowedTypes.Remove("System.Runtime.InteropServices.MemoryMarshal");
        return a;
    }

    /// <summary>Why a reference to the type (and member) is refused, or null when it is allowed.</summary>
    public string? Check(string typeFullName, string? member = null, string? signature = null)
    {
        var outer = typeFullName.Split('/')[0];
        if (!AllowedTypes.Contains(outer))
        {
            foreach (var ns in DeniedNamespaces)
            {
                if (outer.StartsWith(ns + ".", StringComparison.Ordinal)) return $"namespace {ns} is not allowed to scripts";
            }
            if (DeniedTypes.Contains(outer)) return $"type {outer} is not allowed to scripts";
        }
        if (member != null)
        {
            var key = typeFullName + "::" + member;
            if (DeniedMembers.Contains(key) || DeniedMembers.Contains(typeFullName + "::*")) return $"{key} is not allowed to scripts";
            if (signature != null && DeniedMembers.Contains(key + "(" + signature + ")")) return $"{key}({signature}) is not allowed to scripts";
        }
        return null;
    }
}
