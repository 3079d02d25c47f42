using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>
/// The classes that hold a script object's fields inside the object: one per count of number words and of
/// references, rounded up to a few sizes, made from fixed-size inline runs. A script type picks its class once, when
/// its layout is built, and makes its objects through that class's factory.
/// </summary>
internal static class InstanceShapes
{
    /// <summary>Most number words or references one object can hold.</summary>
    public const int MaxRun = 1024;

    private static readonly int[] Sizes = [1, 2, 3, 4, 5, 6, 7, 8, 10, 12, 14, 16, 20, 24, 32, 48, 64, 96, 128, 192, 256, 384, 512, 768, 1024];

    private static readonly ConcurrentDictionary<(int Words, int Refs), Shape> Made = new();

    /// <summary>Bytes from the start of an object's fields to its first number word: the same in every class.</summary>
    public static readonly int WordsOffset = NumberObject<Words1>.Offsets(NumberObject<Words1>.Create(null!)).Words;

    /// <summary>A class able to hold <paramref name="words"/> number words and <paramref name="refs"/> references.</summary>
    public static Shape For(int words, int refs, string typeName)
    {
        if (words > MaxRun || refs > MaxRun)
            throw new TypeLoadException($"Script type {typeName} has more than {MaxRun} number fields or {MaxRun} reference fields");
        return Made.GetOrAdd((RoundUp(words), RoundUp(refs)), static k => Build(k.Words, k.Refs));
    }

    private static int RoundUp(int n)
    {
        if (n == 0) return 0;
        foreach (int s in Sizes)
        {
            if (s >= n) return s;
        }
        return MaxRun;
    }

    private static Shape Build(int words, int refs)
    {
        Type cls = (words, refs) switch
        {
            (0, 0) => typeof(FieldlessObject),
            (_, 0) => typeof(NumberObject<>).MakeGenericType(Run("Words", words)),
            (0, _) => typeof(ReferenceObject<>).MakeGenericType(Run("Refs", refs)),
            _ => typeof(MixedObject<,>).MakeGenericType(Run("Words", words), Run("Refs", refs)),
        };
        var create = cls.GetMethod("Create", BindingFlags.Static | BindingFlags.NonPublic)!
            .CreateDelegate<Func<ILType, ILTypeInstance>>();
        // The words sit where every class has them, the references right after the words; checked on a real object
        // once per class, since the accessors rely on it.
        var offsets = cls.GetMethod("Offsets", BindingFlags.Static | BindingFlags.NonPublic)!
            .CreateDelegate<Func<ILTypeInstance, (int Words, int Refs)>>()(create(null!));
        int refsAt = WordsOffset + words * 8;
        if (words > 0 && offsets.Words != WordsOffset || refs > 0 && offsets.Refs != refsAt)
            throw new InvalidOperationException("Unexpected field layout of " + cls);
        return new Shape(create, refsAt, cls);
    }

    private static Type Run(string kind, int n) => typeof(InstanceShapes).Assembly.GetType($"ScriptVM.{kind}{n}", throwOnError: true)!;

    /// <summary>
    /// The runtime's handle of <paramref name="o"/>'s class, read from the object's first word: a compare of it with a
    /// known class's handle is an exact type test with no call (<c>GetType()</c> on an unknown class is one).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static nint ClassOf(object o) => Unsafe.Add(ref Unsafe.As<byte, nint>(ref Unsafe.As<RawObject>(o).Data), -1);

    internal static int OffsetOf<T>(ILTypeInstance o, ref T field) where T : struct =>
        (int)Unsafe.ByteOffset(ref Unsafe.As<RawObject>(o).Data, ref Unsafe.As<T, byte>(ref field));

    internal sealed record Shape(Func<ILType, ILTypeInstance> Create, int RefsOffset, Type Class);
}

/// <summary>Lets an object's fields be addressed from its first byte.</summary>
internal sealed class RawObject
{
    public byte Data;
}

internal sealed class FieldlessObject : ILTypeInstance
{
    private FieldlessObject(ILType t) : base(t) { }

    private static ILTypeInstance Create(ILType t) => new FieldlessObject(t);

    private static (int, int) Offsets(ILTypeInstance o) => (-1, -1);
}

internal sealed class NumberObject<TWords> : ILTypeInstance where TWords : struct
{
    internal TWords Words;

    private NumberObject(ILType t) : base(t) { }

    internal static ILTypeInstance Create(ILType t) => new NumberObject<TWords>(t);

    internal static (int Words, int Refs) Offsets(ILTypeInstance o) => (InstanceShapes.OffsetOf(o, ref ((NumberObject<TWords>)o).Words), -1);
}

internal sealed class ReferenceObject<TRefs> : ILTypeInstance where TRefs : struct
{
    internal TRefs Refs;

    private ReferenceObject(ILType t) : base(t) { }

    private static ILTypeInstance Create(ILType t) => new ReferenceObject<TRefs>(t);

    private static (int, int) Offsets(ILTypeInstance o) => (-1, InstanceShapes.OffsetOf(o, ref ((ReferenceObject<TRefs>)o).Refs));
}

internal sealed class MixedObject<TWords, TRefs> : ILTypeInstance where TWords : struct where TRefs : struct
{
    // Declared in this order: the runtime lays value-type fields out as declared, so the words come first.
    internal TWords Words;
    internal TRefs Refs;

    private MixedObject(ILType t) : base(t) { }

    private static ILTypeInstance Create(ILType t) => new MixedObject<TWords, TRefs>(t);

    private static (int, int) Offsets(ILTypeInstance o)
    {
        var m = (MixedObject<TWords, TRefs>)o;
        return (InstanceShapes.OffsetOf(o, ref m.Words), InstanceShapes.OffsetOf(o, ref m.Refs));
    }
}

[InlineArray(1)] internal struct Words1 { private long e; }
[InlineArray(2)] internal struct Words2 { private long e; }
[InlineArray(3)] internal struct Words3 { private long e; }
[InlineArray(4)] internal struct Words4 { private long e; }
[InlineArray(5)] internal struct Words5 { private long e; }
[InlineArray(6)] internal struct Words6 { private long e; }
[InlineArray(7)] internal struct Words7 { private long e; }
[InlineArray(8)] internal struct Words8 { private long e; }
[InlineArray(10)] internal struct Words10 { private long e; }
[InlineArray(12)] internal struct Words12 { private long e; }
[InlineArray(14)] internal struct Words14 { private long e; }
[InlineArray(16)] internal struct Words16 { private long e; }
[InlineArray(20)] internal struct Words20 { private long e; }
[InlineArray(24)] internal struct Words24 { private long e; }
[InlineArray(32)] internal struct Words32 { private long e; }
[InlineArray(48)] internal struct Words48 { private long e; }
[InlineArray(64)] internal struct Words64 { private long e; }
[InlineArray(96)] internal struct Words96 { private long e; }
[InlineArray(128)] internal struct Words128 { private long e; }
[InlineArray(192)] internal struct Words192 { private long e; }
[InlineArray(256)] internal struct Words256 { private long e; }
[InlineArray(384)] internal struct Words384 { private long e; }
[InlineArray(512)] internal struct Words512 { private long e; }
[InlineArray(768)] internal struct Words768 { private long e; }
[InlineArray(1024)] internal struct Words1024 { private long e; }

[InlineArray(1)] internal struct Refs1 { private object? e; }
[InlineArray(2)] internal struct Refs2 { private object? e; }
[InlineArray(3)] internal struct Refs3 { private object? e; }
[InlineArray(4)] internal struct Refs4 { private object? e; }
[InlineArray(5)] internal struct Refs5 { private object? e; }
[InlineArray(6)] internal struct Refs6 { private object? e; }
[InlineArray(7)] internal struct Refs7 { private object? e; }
[InlineArray(8)] internal struct Refs8 { private object? e; }
[InlineArray(10)] internal struct Refs10 { private object? e; }
[InlineArray(12)] internal struct Refs12 { private object? e; }
[InlineArray(14)] internal struct Refs14 { private object? e; }
[InlineArray(16)] internal struct Refs16 { private object? e; }
[InlineArray(20)] internal struct Refs20 { private object? e; }
[InlineArray(24)] internal struct Refs24 { private object? e; }
[InlineArray(32)] internal struct Refs32 { private object? e; }
[InlineArray(48)] internal struct Refs48 { private object? e; }
[InlineArray(64)] internal struct Refs64 { private object? e; }
[InlineArray(96)] internal struct Refs96 { private object? e; }
[InlineArray(128)] internal struct Refs128 { private object? e; }
[InlineArray(192)] internal struct Refs192 { private object? e; }
[InlineArray(256)] internal struct Refs256 { private object? e; }
[InlineArray(384)] internal struct Refs384 { private object? e; }
[InlineArray(512)] internal struct Refs512 { private object? e; }
[InlineArray(768)] internal struct Refs768 { private object? e; }
[InlineArray(1024)] internal struct Refs1024 { private object? e; }
