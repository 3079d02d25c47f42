using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>
/// Copies a host struct from one box into another box of its type. A store whose type is known when it is prepared
/// carries its type's copier, so the copy finds nothing at run time; one copier per type, made once per process.
/// </summary>
internal abstract class BoxCopier
{
    private static readonly ConcurrentDictionary<Type, BoxCopier> Copiers = new();

    public abstract Type Type { get; }

    public abstract void Copy(object dst, object src);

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
}
