/*
 * Computes integer square roots from a shared lookup table. Sqrt_Int picks an entry by the size of
 * n, refines it with up to two Newton steps and corrects the last unit; Sqrt_Long hands values
 * below 2^31 to it and builds larger roots one bit at a time.
 */
namespace Host.FixMath;

/// <summary>
/// The integer square roots in their original table-and-Newton and bit-by-bit forms: the reference that the
/// fast roots of <see cref="XIntMath"/> are checked and measured against.
/// </summary>
internal static class SqrtReference
{
    public static int Sqrt_Int(int n)
    {
        unchecked
        {
            int[] t = XIntMath.sqrtTable;
            if (n < 0) return 0;
            if (n < 256) return t[n] >> 4;
            int x;
            if (n < 65536)
            {
                // Shifting n right by two bits halves its root, so each further two bits in the
                // index shift take one bit off the shift of the entry.
                int e = n < 1024 ? t[n >> 2] >> 3
                    : n < 4096 ? t[n >> 4] >> 2
                    : n < 16384 ? t[n >> 6] >> 1
                    : t[n >> 8];
                x = e + 1;
            }
            else if (n < 1 << 24)
            {
                x = n < 1 << 18 ? t[n >> 10] << 1
                    : n < 1 << 20 ? t[n >> 12] << 2
                    : n < 1 << 22 ? t[n >> 14] << 3
                    : t[n >> 16] << 4;
                x = (n / x + x + 1) >> 1;
            }
            else
            {
                x = n < 1 << 26 ? t[n >> 18] << 5
                    : n < 1 << 28 ? t[n >> 20] << 6
                    : n < 1 << 30 ? t[n >> 22] << 7
                    : t[n >> 24] << 8;
                x = (n / x + x + 1) >> 1;
                x = (n / x + x + 1) >> 1;
            }
            // The square needs 64 bits, because 46341 squared already exceeds int.MaxValue.
            return (long)x * x > n ? x - 1 : x;
        }
    }

    /// <summary>Bit-by-bit root; exact below 2^62, where the root still fits.</summary>
    public static long Sqrt_Long(long x)
    {
        unchecked
        {
            if (x < 0) return 0;
            if (x < 1L << 31) return Sqrt_Int((int)x);
            long result = 0;
            for (int k = 31; k >= 0; k--)
            {
                // c is (result + 2^k)^2 - result^2, and x holds what is left after result^2: with
                // result 4 and k 1, c is 20 = 36 - 16.
                long c = ((1L << k) + 2 * result) << k;
                if (x >= c)
                {
                    result += 1L << k;
                    x -= c;
                }
            }
            return result;
        }
    }
}
