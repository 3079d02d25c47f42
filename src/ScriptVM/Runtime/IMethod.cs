namespace ScriptVM;

/// <summary>A method as the VM's callers see it: a script method (<see cref="ILMethod"/>) or a host method.</summary>
public interface IMethod
{
    string Name { get; }

    int ParameterCount { get; }

    bool IsStatic { get; }

    IType DeclaringType { get; }

    /// <summary>The method's own type arguments, empty when it is not generic.</summary>
    IType[] GenericArguments { get; }
}
