namespace ScriptVM;

/// <summary>One prepared instruction: operands are slot offsets from the frame base, branch targets code indices.</summary>
internal struct Instr
{
    public Op Op;
    public int A;
    public int B;
    public int C;
    public int D;
    public object? Obj;

    public override string ToString() => $"{Op} {A} {B} {C} {D} {Obj}";
}
