/*
 * Runs primitive arithmetic through cases where width, sign, rounding or overflow decides the
 * answer. Apart from SumSquares, which returns its number directly, each method logs results in a
 * fixed order to its own Log and returns the text. No state is shared, so the methods can run in
 * any order. Operands mostly sit in locals rather than constants, as C# rejects some of these
 * operations on constants at compile time.
 */
using System;

namespace Scripts.Cases
{
    /// <summary>Integer and floating arithmetic of every primitive kind, overflow checks and conversions.</summary>
    public static class Arithmetic
    {
        public static string IntOps()
        {
            var log = new Log();
            int a = 17, b = -5;
            // Division truncates toward zero and the remainder takes the dividend's sign: 17 / -5
            // is -3 and 17 % -5 is 2.
            log.Add(a + b); log.Add(a - b); log.Add(a * b); log.Add(a / b); log.Add(a % b);
            log.Add(a & b); log.Add(a | b); log.Add(a ^ b); log.Add(~a); log.Add(-a);
            // Signed shift copies the sign bit, so -5 >> 1 is -3, while the uint route gives
            // 2147483645. An int shift count uses its low five bits, so << 33 acts as << 1 and
            // gives 34.
            log.Add(a << 3); log.Add(b >> 1); log.Add((int)((uint)b >> 1)); log.Add(a << 33);
            uint ua = 4000000000u, ub = 7u;
            log.Add(ua / ub); log.Add(ua % ub); log.Add(ua > ub); log.Add(ua + ub);
            int max = int.MaxValue; log.Add(unchecked(max + a)); log.Add(int.MinValue / (long)b);
            return log.ToString();
        }

        public static string LongOps()
        {
            var log = new Log();
            long a = 1234567890123L, b = -987654321L;
            log.Add(a + b); log.Add(a * b); log.Add(a / b); log.Add(a % b); log.Add(a >> 7); log.Add(b >> 60);
            // Shifting in zeros leaves 15, where the signed shift above leaves -1.
            log.Add((long)((ulong)b >> 60)); log.Add(a ^ b); long lmax = long.MaxValue; log.Add(lmax + 1);
            ulong u = ulong.MaxValue;
            log.Add(u / 3); log.Add(u % 1000); log.Add(u > 5UL);
            return log.ToString();
        }

        /// <summary>Small long and ulong literals compile to an int literal widened in place.</summary>
        public static string WidenedLiterals()
        {
            var log = new Log();
            long m = -1L, big = 2147483647L, small = -2147483648L;
            ulong um = uint.MaxValue, top = ulong.MaxValue;
            log.Add(m); log.Add(big + 1); log.Add(small - 1); log.Add(um); log.Add(um + 1UL); log.Add(top);
            long acc = 0;
            // Starts -5, -19, -60 and grows about threefold per pass, leaving the long range
            // before the loop ends; in an unchecked context it wraps.
            for (long i = 0; i < 40; i++) acc = acc * 3 + (i & 7) - 5;
            log.Add(acc);
            return log.ToString();
        }

        public static string FloatOps()
        {
            var log = new Log();
            float x = 1.1f, y = 3.3f;
            log.Add(x + y); log.Add(x * y); log.Add(x / y); log.Add(x % y); log.Add(-x);
            float acc = 0f;
            // 0.1f has no exact binary form, so rounding errors build up and the total is not
            // exactly 10.
            for (int i = 0; i < 100; i++) acc += 0.1f;
            log.Add(acc);
            double d = 1.1, e = 3.3;
            log.Add(d + e); log.Add(d * e); log.Add(d / 0.0); log.Add(0.0 / 0.0); log.Add(d % e);
            log.Add(x + d);
            // Comparisons with NaN are false, so < gives False but the negated >= gives True; the
            // two forms are not interchangeable.
            log.Add(float.NaN < 1f); log.Add(!(float.NaN >= 1f)); double nan = double.NaN; log.Add(nan == d * nan);
            return log.ToString();
        }

        public static string Conversions()
        {
            var log = new Log();
            double d = -3.99;
            int big = 300;
            int minus = -1, k70 = 70000, k65 = 65;
            ulong umax = ulong.MaxValue;
            uint u32max = uint.MaxValue;
            double huge = 1e40, d45 = 4.5e9;
            float f33 = 3.3f, f37 = 3.7f;
            // Fractions are cut toward zero, giving -3. Narrowing keeps the low bits: 300 becomes
            // 44 and 70000 becomes 4464.
            log.Add((int)d); log.Add((long)d); log.Add((byte)big); log.Add((sbyte)big); log.Add((short)k70);
            log.Add((ushort)minus); log.Add((char)k65); log.Add((uint)minus); log.Add((ulong)(long)minus);
            log.Add((float)huge); log.Add((double)f33); log.Add((int)f37); log.Add((long)umax);
            log.Add((double)umax); log.Add((float)u32max); log.Add((uint)d45); log.Add((ulong)d45); log.Add((float)umax);
            char c = 'x';
            // char plus int is an int, so the first entry is 121 and only the cast back gives y.
            log.Add(c + 1); log.Add((char)(c + 1));
            return log.ToString();
        }

        public static string Checked()
        {
            var log = new Log();
            int big = int.MaxValue;
            try { log.Add(checked(big + 1)); } catch (OverflowException) { log.Add("ovf add"); }
            try { log.Add(checked(big * 2)); } catch (OverflowException) { log.Add("ovf mul"); }
            try { uint u = 0; log.Add(checked(u - 1)); } catch (OverflowException) { log.Add("ovf sub.un"); }
            try { long l = -1; log.Add(checked((uint)l)); } catch (OverflowException) { log.Add("ovf conv"); }
            try { double d = 1e20; log.Add(checked((int)d)); } catch (OverflowException) { log.Add("ovf conv r8"); }
            // 255 fits a byte, so the value is logged and the handler does not run.
            try { log.Add(checked((byte)255)); } catch (OverflowException) { log.Add("no"); }
            try { int zero = 0; log.Add(5 / zero); } catch (DivideByZeroException) { log.Add("div0"); }
            try { int m = int.MinValue, n = -1; log.Add(m / n); } catch (ArithmeticException ex) { log.Add(ex.GetType().Name); }
            return log.ToString();
        }

        /// <summary>
        /// Sums i * i for i below n, so 4 gives 0 + 1 + 4 + 9 = 14, and zero or a negative n gives
        /// 0.
        /// </summary>
        public static int SumSquares(int n)
        {
            int sum = 0;
            for (int i = 0; i < n; i++) sum += i * i;
            return sum;
        }

        public static string MathCalls()
        {
            var log = new Log();
            log.Add(Math.Max(3, 9)); log.Add(Math.Abs(-2.5)); log.Add(Math.Sqrt(2.0)); log.Add(MathF.Floor(2.7f));
            // Math.Round sends midpoints to the even neighbour, so 2.5 gives 2.
            log.Add(Math.Min(3L, -9L)); log.Add(Math.Round(2.5)); log.Add(Math.Clamp(15, 0, 10));
            // The invariant culture fixes the decimal point; the current culture could print a
            // comma.
            log.Add(int.Parse("42") + 1); log.Add(1.5.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return log.ToString();
        }
    }
}
