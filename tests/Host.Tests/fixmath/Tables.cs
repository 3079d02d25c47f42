/*
 * Computes the lookup tables that serve as expected values; Oracle indexes the trigonometric ones
 * by raw number.
 */
namespace Host.Tests.FixMath;

/// <summary>The trigonometric and root tables rebuilt from their defining rules in double precision.</summary>
internal static class Tables
{
    /// <summary>
    /// Index 1 needs the exception: 1024·cos(1/1024) is about 1023.9995, which floors to 1023.
    /// </summary>
    public static readonly int[] Cos = Build(3217, i => Math.Floor(1024 * Math.Cos(i / 1024.0)), (1, 1024));

    public static readonly int[] Asin = Build(1025, i => Math.Floor(1024 * Math.Asin(i / 1024.0)));

    /// <summary>
    /// Adding 0.5 makes this floor round to nearest.
    /// </summary>
    public static readonly int[] Atan = Build(1025, i => Math.Floor(1024 * Math.Atan(i / 1024.0) + 0.5));

    public static readonly int[] Sqrt = Build(256, i => Math.Floor(16 * Math.Sqrt(i)));

    static int[] Build(int count, Func<int, double> rule, params (int Index, int Value)[] exceptions)
    {
        int[] table = new int[count];
        for (int i = 0; i < count; i++) table[i] = (int)rule(i);
        foreach ((int index, int value) in exceptions) table[index] = value;
        return table;
    }
}
