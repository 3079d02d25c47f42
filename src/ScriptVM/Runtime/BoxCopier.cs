using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>
/// Copies a host struct from one box into another box of its type, and between boxes and the elements of an array of
/// the type. A load or store whose type is known when it is prepared carries its type's copier, so the copy finds
/// nothing at run time and boxes nothing through the array; one copier per type, made once per process.
/// </summary>
/// <remarks>
/// A host struct can hold script structs (a tuple's items): each is a box of its own, which a copy of the host struct
/// copies too when a script can change it in place through the copy, that is, in a public field that is not
/// read-only, directly or through such fields of nested host structs (see <see cref="HoldsScriptStructs"/>). What a
/// private or read-only field holds no script can change in place, so copies share it, as a key-value pair's value.
/// </remarks>
internal abstract class BoxCopier
{
    private static readonly ConcurrentDictionary<Type, BoxCopier> Copiers = new();

    public abstract Type Type { get; }

    public abstract void Copy(object dst, object src);

    /// <summary>Whether a copy of this type copies script structs it holds (see the remarks).</summary>
    public abstract bool HoldsScriptStructs { get; }

    /// <summary>Gives a box of this type, just made as a shallow copy, script structs of its own (see the remarks).</summary>
    public abstract void OwnScriptStructs(object box);

    /// <summary>Makes the value in <paramref name="box"/>, a box of this type, the type's default.</summary>
    public abstract void Clear(object box);

    /// <summary>Reads element <paramref name="idx"/> of <paramref name="arr"/> into the box slot <paramref name="dst"/> holds (see <see cref="SlotIO.IntoBox{T}"/>).</summary>
    public abstract void LoadElement(Slot[] s, int dst, object? arr, int idx);

    /// <summary>Stores the value boxed in <paramref name="v"/> into element <paramref name="idx"/>; false when the array or value is not of this type.</summary>
    public abstract bool StoreElement(object? arr, int idx, object? v);

    public static BoxCopier For(Type t) =>
        Copiers.GetOrAdd(t, static t => (BoxCopier)Activator.CreateInstance(typeof(BoxCopier<>).MakeGenericType(t))!);

    /// <summary>Whether copies of the host struct type <paramref name="t"/> copy script structs it holds (see the remarks).</summary>
    public static bool Holds(Type t) =>
        t.IsValueType && t != typeof(void) && !t.IsPrimitive && !t.IsEnum && !t.IsByRefLike && !t.ContainsGenericParameters
        && Nullable.GetUnderlyingType(t) == null && For(t).HoldsScriptStructs;

    /// <summary>
    /// Gives <paramref name="v"/>, just copied, script structs of its own: copied into those <c>old</c> held, the
    /// value the copy overwrote, when it held its own there (a location's box), else into new boxes.
    /// </summary>
    internal static StructFix<T>? MakeFix<T>()
    {
        var v = Expression.Parameter(typeof(T).MakeByRefType(), "v");
        var old = Expression.Parameter(typeof(T).MakeByRefType(), "old");
        var fixes = new List<Expression>();
        AddFixes(v, old, typeof(T), fixes);
        return fixes.Count == 0 ? null : Expression.Lambda<StructFix<T>>(Expression.Block(fixes), v, old).Compile();
    }

    private static readonly MethodInfo OwnCopy = typeof(BoxCopier).GetMethod(nameof(OwnStruct), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static ILTypeInstance? OwnStruct(ILTypeInstance? old, ILTypeInstance? v)
    {
        if (v == null || !v.Type.IsValueType) return v;
        if (old == null || ReferenceEquals(old, v) || old.Type != v.Type) return v.CloneStruct();
        old.CopyFieldsFrom(v);
        return old;
    }

    private static void AddFixes(Expression v, Expression old, Type t, List<Expression> fixes)
    {
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var ft = f.FieldType;
            var (vf, of) = (Expression.Field(v, f), Expression.Field(old, f));
            // Script structs cross as ILTypeInstance; a script class object there is shared, as a reference.
            if (ft == typeof(ILTypeInstance)) fixes.Add(Expression.Assign(vf, Expression.Call(OwnCopy, of, vf)));
            else if (ft.IsValueType && !ft.IsPrimitive && !ft.IsEnum && !ft.IsByRefLike) AddFixes(vf, of, ft, fixes);
        }
    }

    /// <summary>
    /// Copies <paramref name="src"/> into <paramref name="dst"/> when both are boxes of this type, and returns the box
    /// the location keeps; anything else (no box yet, a script struct) takes the general copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? CopyInto(object? dst, object? src)
    {
        if (dst == null || src == null || dst.GetType() != Type || src.GetType() != Type) return Marshal.CopyInto(dst, src);
        if (!ReferenceEquals(dst, src)) Copy(dst, src);
        return dst;
    }

    public override string ToString() => "copy " + Type.Name;
}

/// <summary>Makes <paramref name="value"/>, just copied over <paramref name="old"/>, hold script structs of its own (see <see cref="BoxCopier.MakeFix{T}"/>).</summary>
internal delegate void StructFix<T>(ref T value, ref T old);

internal sealed class BoxCopier<T> : BoxCopier where T : struct
{
    // Null for nearly every type, so that their copies stay a plain move.
    private static readonly StructFix<T>? Fix = MakeFix<T>();

    public override Type Type => typeof(T);

    public override bool HoldsScriptStructs => Fix != null;

    public override void Copy(object dst, object src)
    {
        ref var d = ref Unsafe.Unbox<T>(dst);
        if (Fix == null)
        {
            d = Unsafe.Unbox<T>(src);
            return;
        }
        // The destination is a location's own box, so what it held is its own to copy into.
        var old = d;
        d = Unsafe.Unbox<T>(src);
        Fix(ref d, ref old);
    }

    public override void OwnScriptStructs(object box)
    {
        if (Fix == null) return;
        var none = default(T);
        Fix(ref Unsafe.Unbox<T>(box), ref none);
    }

    public override void Clear(object box) => Unsafe.Unbox<T>(box) = default;

    public override void LoadElement(Slot[] s, int dst, object? arr, int idx)
    {
        // The bounds check and a null array throw as the host load would.
        if (arr is T[] elems) SlotIO.IntoBox(s, dst, elems[idx]);
        else s[dst].O = ((Array?)arr ?? throw new NullReferenceException()).GetValue(idx);
    }

    public override bool StoreElement(object? arr, int idx, object? v)
    {
        if (arr is not T[] elems || v is not T) return false;
        ref var e = ref elems[idx];
        e = Unsafe.Unbox<T>(v);
        if (Fix == null) return true;
        // Host code may hold what the element held (an array a host call made): new boxes, not those.
        var none = default(T);
        Fix(ref e, ref none);
        return true;
    }
}
