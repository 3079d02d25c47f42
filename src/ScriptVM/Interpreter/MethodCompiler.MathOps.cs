using System.Reflection;
using Mono.Cecil;

namespace ScriptVM;

/// <summary>
/// Pure number functions of <see cref="Math"/> and <see cref="MathF"/> on int, long, float and double, prepared as
/// instructions of their own instead of host calls. Each instruction calls the very same library method, so NaN,
/// negative zero and the overflow of <c>Math.Abs(int.MinValue)</c> come out exactly as they do natively.
/// </summary>
internal sealed partial class MethodCompiler
{
    private static readonly Dictionary<MethodInfo, Op> MathOps = BuildMathOps();

    private static Dictionary<MethodInfo, Op> BuildMathOps()
    {
        var ops = new Dictionary<MethodInfo, Op>();
        void Add(Type t, string name, Op op, params Type[] ps) => ops.Add(t.GetMethod(name, ps) ?? throw new MissingMethodException(t.Name, name), op);
        Type i4 = typeof(int), i8 = typeof(long), r4 = typeof(float), r8 = typeof(double), m = typeof(Math), mf = typeof(MathF);
        Add(m, nameof(Math.Max), Op.MaxI4, i4, i4);
        Add(m, nameof(Math.Min), Op.MinI4, i4, i4);
        Add(m, nameof(Math.Max), Op.MaxI8, i8, i8);
        Add(m, nameof(Math.Min), Op.MinI8, i8, i8);
        Add(m, nameof(Math.Max), Op.MaxR4, r4, r4);
        Add(m, nameof(Math.Min), Op.MinR4, r4, r4);
        Add(mf, nameof(MathF.Max), Op.MaxR4, r4, r4);
        Add(mf, nameof(MathF.Min), Op.MinR4, r4, r4);
        Add(m, nameof(Math.Max), Op.MaxR8, r8, r8);
        Add(m, nameof(Math.Min), Op.MinR8, r8, r8);
        Add(m, nameof(Math.Abs), Op.AbsI4, i4);
        Add(m, nameof(Math.Abs), Op.AbsI8, i8);
        Add(m, nameof(Math.Abs), Op.AbsR4, r4);
        Add(mf, nameof(MathF.Abs), Op.AbsR4, r4);
        Add(m, nameof(Math.Abs), Op.AbsR8, r8);
        Add(m, nameof(Math.Sqrt), Op.SqrtR8, r8);
        Add(mf, nameof(MathF.Sqrt), Op.SqrtR4, r4);
        Add(m, nameof(Math.Clamp), Op.ClampI4, i4, i4, i4);
        Add(m, nameof(Math.Clamp), Op.ClampR4, r4, r4, r4);
        Add(m, nameof(Math.Clamp), Op.ClampR8, r8, r8, r8);
        return ops;
    }

    /// <summary>
    /// A call to one of <see cref="MathOps"/> whose arguments are on the stack as numbers of its parameter types:
    /// the instruction reads them where they are. The allow-list check and redirections apply as for any host call.
    /// </summary>
    private bool TryMathOp(MethodReference mr, Type declaring, int n)
    {
        if (declaring != typeof(Math) && declaring != typeof(MathF) || mr.HasThis || n > 3) return false;
        if (CheckedHostMethod(declaring, mr, null) is not MethodInfo mi || !MathOps.TryGetValue(mi, out var op)) return false;
        if (domain.FindRedirection(mi) != null) return false;
        var kind = CLRType.KindOf(mi.ReturnType);
        for (int k = 0; k < n; k++)
        {
            if (Peek(k).Kind != kind) return false;
        }
        int c = n == 3 ? Pop() : 0;
        int b = n >= 2 ? Pop() : 0;
        int a = Pop();
        EmitResult(op, kind, null, a, b, c);
        return true;
    }
}
