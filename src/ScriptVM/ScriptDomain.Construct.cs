namespace ScriptVM;

public sealed partial class ScriptDomain
{
    /// <summary>
    /// A script object with its statics initialised and fields defaulted, but no constructor run and no host half:
    /// for hosts that must bind the host half themselves before the script's constructor sees it.
    /// </summary>
    public ILTypeInstance CreateUnconstructed(ILType type) => NewObject(type, CurrentInterpreter, createHostHalf: false);

    /// <summary>Runs the constructor of <paramref name="instance"/>'s type that takes <paramref name="args"/>.</summary>
    public void RunConstructor(ILTypeInstance instance, params object?[] args)
    {
        var type = instance.Type;
        var ctor = type.Definition.Methods.FirstOrDefault(m => m.IsConstructor && !m.IsStatic && m.Parameters.Count == args.Length)
            ?? throw new MissingMethodException($"{type.FullName} has no constructor taking {args.Length} arguments");
        CurrentInterpreter.InvokeFromHost(type.GetMethod(ctor), instance, args);
    }
}
