namespace ScriptVM;

/// <summary>A type as the VM sees it: a script type (<see cref="ILType"/>) or a host type (<see cref="CLRType"/>).</summary>
public interface IType
{
    string FullName { get; }

    string Name { get; }

    bool IsScriptType { get; }

    bool IsValueType { get; }

    /// <summary>The host type that stands for values of this type when they cross to host code.</summary>
    Type TypeForCLR { get; }

    StackKind Kind { get; }
}
