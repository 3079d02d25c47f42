namespace ScriptVM;

public sealed partial class ScriptDomain
{
    /// <summary>Calls a script method by type and method name (the first of that name taking as many arguments).</summary>
    public object? Invoke(string typeName, string methodName, object? instance, params object?[] args)
    {
        var t = GetScriptType(typeName);
        args ??= new object?[] { null };
        var m = FindMethod(t, methodName, args.Length)
            ?? throw new MissingMethodException($"{typeName}::{methodName} with {args.Length} parameters");
        return Invoke(m, instance, args);
    }

    public object? Invoke(IMethod method, object? instance, params object?[] args)
    {
        if (method is not ILMethod m) throw new ArgumentException("Only script methods can be invoked through the domain", nameof(method));
        var intp = CurrentInterpreter;
        if (m.IsStatic) m.DeclaringType.EnsureStatics(intp);
        return intp.InvokeFromHost(m, instance, args ?? new object?[] { null });
    }

    /// <summary>The script method (<c>Type.Method</c>) that <paramref name="ex"/> first left, or null when it never passed through script code.</summary>
    public static string? ScriptMethodOf(Exception ex) => ex.Data[Interpreter.ScriptMethodKey] as string;

    /// <summary>Makes a script object with the constructor that takes <paramref name="args"/> (or the parameterless one).</summary>
    public ILTypeInstance Instantiate(string typeName, object?[]? args = null) => Instantiate(GetScriptType(typeName), args ?? Array.Empty<object?>());

    /// <summary>Makes a script object; with <paramref name="createHostHalf"/> false its adaptor's host half is left for the caller to set.</summary>
    public ILTypeInstance Instantiate(ILType type, object?[] args, bool createHostHalf = true)
    {
        var intp = CurrentInterpreter;
        var inst = type.IsValueType ? type.CreateDefault() : NewObject(type, intp, createHostHalf);
        var ctor = type.Definition.Methods.FirstOrDefault(m => m.IsConstructor && !m.IsStatic && m.Parameters.Count == args.Length);
        if (ctor == null)
        {
            if (args.Length == 0 && type.IsValueType) return inst;
            throw new MissingMethodException($"{type.FullName} has no constructor taking {args.Length} arguments");
        }
        intp.InvokeFromHost(type.GetMethod(ctor), inst, args);
        return inst;
    }

    private static ILMethod? FindMethod(ILType t, string name, int argCount)
    {
        for (var x = t; x != null; x = x.ScriptBase)
        {
            foreach (var m in x.Definition.Methods)
            {
                if (m.Name == name && m.Parameters.Count == argCount && !m.HasGenericParameters) return x.GetMethod(m);
            }
        }
        return null;
    }

    /// <summary>A new object of a script class: statics initialised, fields defaulted, host half made by the type's adaptor.</summary>
    internal ILTypeInstance NewObject(ILType type, Interpreter intp, bool createHostHalf)
    {
        if (type.IsAbstract || type.IsInterface) throw new MemberAccessException("Cannot create an abstract class: " + type.FullName);
        type.EnsureStatics(intp);
        var inst = type.CreateDefault();
        var adaptor = type.Adaptor;
        var hb = type.HostBaseType;
        if (adaptor == null && hb != null)
        {
            throw new NotSupportedException(
                $"Script type {type.FullName} derives from host class {hb.FullName}, which has no adaptor: " +
                $"register a CrossBindingAdaptor whose BaseCLRType is {hb.FullName} (no host half can be generated: {GeneratedHalves.WhyNoPlainHalf(type, hb) ?? "it is an exception type"})");
        }
        if (adaptor != null && createHostHalf) inst.CLRInstance = adaptor.CreateCLRInstance(this, inst);
        return inst;
    }
}
