using System.Reflection;

namespace ScriptVM;

/// <summary>A host method as a redirection sees it, with its generic arguments as VM types (script types kept).</summary>
public sealed class HostMethodInfo : IMethod
{
    internal HostMethodInfo(ScriptDomain domain, MethodBase method, IType[] genericArguments)
    {
        Method = method;
        GenericArguments = genericArguments;
        DeclaringType = domain.GetCLRType(method.DeclaringType!);
    }

    public MethodBase Method { get; }

    public string Name => Method.Name;

    public int ParameterCount => Method.GetParameters().Length;

    public bool IsStatic => Method.IsStatic;

    public IType DeclaringType { get; }

    public IType[] GenericArguments { get; }

    public override string ToString() => Method.DeclaringType + "::" + Method.Name;
}
