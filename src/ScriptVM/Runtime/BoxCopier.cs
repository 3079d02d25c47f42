using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>
/// Copies a host struct from one box into another box of its type, and between boxes and the elements of an array of
/// the type. A load or store whose type is known when it is prepared carries its type's copier, so the copy finds
/// nothing at run time and boxes nothing through the array; one copier per type, made once per process.
/// </summary>
internal abstract class BoxCopier
{
    private static readonly ConcurrentDictionary<Type, BoxCopier> Copiers = new();

    public abstract Type Type { get; }

    public abstract void Copy(object dst, object src);

    /// <summary>Makes the value in <paramref name="box"/>, a box of this type, the type's default.</summary>
    public abstract void Clear(object box);

    /// <summary>Reads element <paramref name="idx"/> of <paramref name="arr"/> into the box slot <paramref name="dst"/> holds (see <see cref="SlotIO.IntoBox{T}"/>).</summary>
    public abstract void LoadElement(Slot[] s, int dst, object? arr, int idx);

    /// <summary>Stores the value boxed in <paramref name="v"/> into element <paramref name="idx"/>; false when the array or value is not of this type.</summary>
    public abstract bool StoreElement(object? arr, int idx, object? v);

    public static BoxCopier For(Type t) =>
        Copiers.GetOrAdd(t, static t => (BoxCopier)Activator.CreateInstance(typeof(BoxCopier<>).MakeGenericType(t))!);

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

internal sealed class BoxCopier<T> : BoxCopier where T : struct
{
    public override Type Type => typeof(T);

    public override void Copy(object dst, object src) => Unsafe.Unbox<T>(dst) = Unsafe.Unbox<T>(src);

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
        elems[idx] = Unsafe.Unbox<T>(v);
        return true;
    }
}
