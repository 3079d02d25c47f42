using System.Runtime.InteropServices;

namespace ScriptVM;

/// <summary>One cell of the evaluation stack, of a local, an argument or a script field.</summary>
/// <remarks>
/// Numbers share the first eight bytes; references and the containers of managed pointers live in <see cref="O"/>.
/// A managed pointer is (container, index): a <c>Slot[]</c> with the absolute index of the cell (a local, an argument or
/// a static), a script object's <see cref="InstanceSide"/> with the field's place (<see cref="ILType.FieldLoc"/>), a
/// host array with the element index, a <see cref="HostFieldRef"/>, or a boxed value that is itself the storage
/// (index -1).
/// </remarks>
[StructLayout(LayoutKind.Explicit)]
public struct Slot
{
    [FieldOffset(0)] public int I4;
    [FieldOffset(0)] public long I8;
    [FieldOffset(0)] public float R4;
    [FieldOffset(0)] public double R8;
    [FieldOffset(8)] public object? O;
}
