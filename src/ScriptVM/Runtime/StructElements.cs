using System.Runtime.InteropServices;

namespace ScriptVM;

/// <summary>
/// The elements of arrays and lists of a script struct, one box per element, kept values of their own when host code
/// has been at them.
/// </summary>
/// <remarks>
/// Host code sees such an array as an array of references: a host clear leaves nulls in it, and a host copy (a fill,
/// a list made from the array, an array made from a list) leaves two places holding one box, so a change through one
/// shows in the other. A null element reads as a default value, and gets a box of its own the first time it is read
/// (<see cref="At"/>); an array or list that host code may have shared is given copies of its elements
/// (<see cref="Own(Array?, ILType)"/>).
/// </remarks>
internal static class StructElements
{
    /// <summary>Element <paramref name="i"/> of an array of <paramref name="t"/>: a null left by host code becomes a default value in place.</summary>
    public static ILTypeInstance At(ILTypeInstance?[] arr, int i, ILType t) =>
        arr[i] ?? Interlocked.CompareExchange(ref arr[i], t.CreateDefault(), null) ?? arr[i]!;

    /// <summary>
    /// <see cref="At"/> for an element read as <paramref name="elem"/>: arrays of anything else, and nulls of a class
    /// element type, stay as they are.
    /// </summary>
    public static object? Read(object? arr, int i, object? elem)
    {
        var e = ((object?[])arr!)[i];
        if (e == null && elem is ILType { IsValueType: true, IsEnum: false } t && arr is ILTypeInstance?[] boxes) return At(boxes, i, t);
        return e;
    }

    /// <summary>Gives every element of an array of <paramref name="t"/> a box of its own: a copy of the one it had, or a default for a null.</summary>
    public static void Own(Array? arr, ILType t)
    {
        if (arr is not ILTypeInstance?[] items) return;
        for (int k = 0; k < items.Length; k++) items[k] = items[k]?.CloneStruct() ?? t.CreateDefault();
    }

    /// <summary><see cref="Own(Array?, ILType)"/> for a host list: its elements are replaced where they are.</summary>
    public static void Own(List<ILTypeInstance?>? list, ILType t)
    {
        if (list == null) return;
        var items = CollectionsMarshal.AsSpan(list);
        for (int k = 0; k < items.Length; k++) items[k] = items[k]?.CloneStruct() ?? t.CreateDefault();
    }
}
