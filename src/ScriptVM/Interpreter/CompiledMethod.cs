namespace ScriptVM;

/// <summary>A method body prepared once: the instructions, the frame layout and the exception clauses.</summary>
internal sealed class CompiledMethod
{
    public required Instr[] Code;
    public required int FrameSize;
    public required int ArgCount;
    public required int LocalBase;
    public required int LocalCount;
    public required int ConstBase;
    public required Slot[] Consts;
    public required int StackBase;
    public required EhClause[] Clauses;
    /// <summary>Frame offsets and types of the locals and arguments that hold value types needing their own copy.</summary>
    public required (int Slot, IType Type)[] StructLocals;
    public required (int Slot, IType Type)[] StructArgs;
    public required int[] ILOffsets;
    public required ILMethod Method;
}
