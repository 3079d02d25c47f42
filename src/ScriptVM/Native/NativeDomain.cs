using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace ScriptVM;

/// <summary>Native mode: the same script assembly run by the .NET runtime in a collectible load context (the oracle and speed baseline).</summary>
public sealed class NativeDomain : IDisposable
{
    private readonly AssemblyLoadContext context;

    public NativeDomain(byte[] dll, byte[]? pdb = null)
    {
        context = new AssemblyLoadContext("ScriptsNative", isCollectible: true);
        Assembly = pdb == null
            ? context.LoadFromStream(new MemoryStream(dll, writable: false))
            : context.LoadFromStream(new MemoryStream(dll, writable: false), new MemoryStream(pdb, writable: false));
    }

    public Assembly Assembly { get; }

    public Type GetType(string fullName) =>
        Assembly.GetType(fullName.Replace('/', '+'), throwOnError: true)!;

    /// <summary>Calls a method by type and method name, like <see cref="ScriptDomain.Invoke(string, string, object?, object?[])"/>.</summary>
    public object? Invoke(string typeName, string methodName, object? instance, params object?[] args)
    {
        args ??= new object?[] { null };
        var t = GetType(typeName);
        var m = t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance)
                    .FirstOrDefault(x => x.Name == methodName && x.GetParameters().Length == args.Length && !x.IsGenericMethodDefinition)
                ?? throw new MissingMethodException(typeName, methodName);
        return Call(() => m.Invoke(instance, args));
    }

    /// <summary>A compiled delegate for a static method, for speed comparisons without reflection overhead.</summary>
    public TDelegate GetDelegate<TDelegate>(string typeName, string methodName)
        where TDelegate : Delegate
    {
        var m = GetType(typeName).GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                ?? throw new MissingMethodException(typeName, methodName);
        return m.CreateDelegate<TDelegate>();
    }

    public object Instantiate(string typeName, object?[]? args = null) =>
        Call(() => Activator.CreateInstance(GetType(typeName), args ?? Array.Empty<object?>()))!;

    public void Dispose() => context.Unload();

    private static object? Call(Func<object?> f)
    {
        try
        {
            return f();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
