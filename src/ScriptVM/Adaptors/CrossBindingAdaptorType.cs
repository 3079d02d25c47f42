namespace ScriptVM;

/// <summary>Implemented by every host half: the script object it stands for.</summary>
public interface CrossBindingAdaptorType
{
    ILTypeInstance ILInstance { get; }
}
