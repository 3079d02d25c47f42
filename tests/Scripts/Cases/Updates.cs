/*
 * Runs compound assignments, comparisons, masked array accesses, counted loops and library calls,
 * and returns what they produced as text. Each public method of Updates is one case: it fills a
 * Log in order and returns its string, so the order of the Add calls is part of the result. The
 * small types above it supply the places being updated: object fields, struct fields, statics and
 * array elements. The cases share static state: those using PlainStatics or the calls counter set
 * it before relying on it, while WatchedStatics.Total and Trace carry over from one call to the
 * next.
 */
using System;

namespace Scripts.Cases
{
    public sealed class UpdateTally
    {
        public int A;
        public int B;
        public long L;
        public float F;
        public double D;
        public byte Small;
        public bool Flag;
    }

    public struct StepCounter
    {
        public int X;
        public int Y;

        /// <summary>
        /// Multiplies in int, wrapping on overflow, and only then applies the xor: X = 121, Y = 1
        /// and k = 7 give 847 ^ 1 = 846.
        /// </summary>
        public int Scaled(int k) => (X * k) ^ Y;

        public bool Below(int limit)
        {
            if (X < limit) return Y > 0;
            return false;
        }

        public void Step(int d)
        {
            X += d;
            // Uses X after the addition above, so swapping the two lines changes Y. From X = 1, Y
            // = 1, Step(1) gives X = 2, Y = 3.
            Y ^= X;
        }
    }

    /// <summary>A type whose static constructor leaves a mark elsewhere, so the moment it runs shows in the result.</summary>
    public static class WatchedStatics
    {
        public static int Total;

        /// <summary>
        /// An explicit static constructor makes the runtime run it exactly at the first access to a
        /// static member, and once per process. Turning it into a field initialiser would loosen
        /// that timing and could move the mark in Trace.
        /// </summary>
        static WatchedStatics()
        {
            Updates.Trace += "cctor;";
        }
    }

    public static class PlainStatics
    {
        public static int S;
        public static long L;
        public static double D;
        public static float F;
    }

    public sealed class Widener
    {
        public long Scale;

        /// <summary>
        /// The int bound is widened to long for each comparison. With Scale = 3, Sum(4) is 0 + 3 +
        /// 6 + 9 - 4 = 14; Sum(-4) skips the loop and returns 4.
        /// </summary>
        public long Sum(int n)
        {
            long t = 0;
            for (long i = 0; i < n; i++) t += i * Scale;
            return t - n;
        }
    }

    /// <summary>Compound updates of fields, statics and array elements, and counted loops, with the edges around them.</summary>
    public static class Updates
    {
        /// <summary>
        /// Counts the runs of Counted. Cases zero it just before a null access, so the logged value
        /// shows whether the right operand was evaluated before the exception.
        /// </summary>
        private static int calls;

        public static string Trace = "";

        private static int Throwing() => throw new InvalidOperationException("operand");

        private static int Counted(int v)
        {
            calls++;
            return v;
        }

        public static string FieldUpdates()
        {
            var log = new Log();
            var t = new UpdateTally { A = 1, B = 2 };
            for (int i = 0; i < 20; i++)
            {
                t.A += i;
                t.B ^= t.A;
                t.A -= t.B & 3;
                t.B |= i << 4;
                // Clears the lowest bit, so B is even at the end of each turn whatever the xor and
                // or left there.
                t.B &= ~1;
                t.L += i * 1000000000L;
                t.L -= 7;
                t.F += 0.25f;
                t.D += i * 0.5;
            }
            log.Add(t.A); log.Add(t.B); log.Add(t.L); log.Add(t.F); log.Add(t.D);
            // These three lines move the old B into A without a temporary: A doubles, B adds that,
            // and A = B - A leaves the old B. B ends as old B plus twice old A.
            t.A += t.A;
            t.B = t.B + t.A;
            t.A = t.B - t.A;
            int seen = t.A += 5;
            t.Small += 250;
            // The compound assignment narrows back to byte, so 250 + 10 = 260 is stored as 4.
            t.Small += 10;
            log.Add(t.A); log.Add(t.B); log.Add(seen); log.Add(t.Small);
            t.A += t.B > 0 ? 1 : 2;
            log.Add(t.A);
            t.L += t.L;
            // Undoes the doubling above: L goes from 189999999860 to 379999999720, and taking away
            // half brings it back to 189999999860.
            t.L -= t.L >> 1;
            t.D += t.D;
            t.B -= t.A;
            t.A &= t.B;
            t.B |= t.A;
            log.Add(t.L); log.Add(t.D); log.Add(t.A); log.Add(t.B);
            t.B = int.MaxValue;
            // Overflows only if A is positive. The exception comes before the store, so the
            // handler logs the A from before the addition.
            try { t.A = checked(t.A + t.B); } catch (OverflowException) { log.Add("ovf field operand " + t.A); }
            t.A = int.MaxValue - 1;
            try { t.A = checked(t.A + 5); } catch (OverflowException) { log.Add("ovf " + t.A); }
            // The first increment reaches int.MaxValue and is stored; the second throws, so the
            // handler logs 2147483647. The later lines rely on A holding that value.
            checked { try { t.A += 1; t.A += 1; } catch (OverflowException) { log.Add("ovf2 " + t.A); } }
            try { t.B += Throwing(); } catch (InvalidOperationException) { log.Add("threw, B " + t.B); }
            UpdateTally none = null;
            calls = 0;
            try { none.A += 1; } catch (NullReferenceException) { log.Add("npe"); }
            // A compound assignment reads its target before evaluating the right side, so the null
            // object throws first and calls stays 0.
            try { none.A += Counted(3); } catch (NullReferenceException) { log.Add("npe before the operand, calls " + calls); }
            try { t.A += none.B & 1; } catch (NullReferenceException) { log.Add("npe in the operand, A " + t.A); }
            try { none.B ^= t.A; } catch (NullReferenceException) { log.Add("npe with a field operand"); }
            int y = 3;
            // A and B are both int.MaxValue here and the arithmetic wraps: B * 3 is 2147483645, B
            // + 3 is -2147483646, and B * int.MaxValue is 1.
            log.Add(string.Join(",", t.A - y, t.B * y, t.A | y, t.B ^ y, t.A & y, t.B + y, t.B * int.MaxValue));
            try { log.Add(none.A * y); } catch (NullReferenceException) { log.Add("npe field operand"); }
            var c = new StepCounter { X = 1 };
            // From X = 1, Y = 0 the five steps give X = 11, Y = 11. Bump then makes them 21 and 1,
            // and the next addition makes X 121.
            for (int i = 0; i < 5; i++) c.Step(i);
            Bump(ref c, 10);
            c.X += 100;
            log.Add(c.X); log.Add(c.Y); log.Add(c.Scaled(7));
            var arr = new StepCounter[2];
            arr[1].X += 9;
            // An array element is a variable, so Step changes it in place: X goes from 9 to 11 and
            // Y from 0 to 11.
            arr[1].Step(2);
            log.Add(arr[1].X); log.Add(arr[1].Y);
            return log.ToString();
        }

        /// <summary><c>o.F += o.G * y</c> on objects and struct locals, with the field read being the one updated, wrapping and null receivers.</summary>
        public static string MultiplyAdds()
        {
            var log = new Log();
            var t = new UpdateTally { A = 1, B = 3 };
            var c = new StepCounter { X = 2, Y = 5 };
            for (int i = -2; i < 4; i++)
            {
                t.A += t.B * i;
                // B is both target and factor, so each turn multiplies it by 1 + i. It goes 3, -3,
                // 0 and stays 0, after which A no longer changes either.
                t.B += t.B * i;
                c.X += c.Y * i;
                c.Y += c.Y * 3;
                log.Add(t.A); log.Add(t.B); log.Add(c.X); log.Add(c.Y);
            }
            t.A = int.MaxValue;
            t.B = 7;
            // Wraps past the top of int: int.MaxValue + 14 is stored as -2147483635.
            t.A += t.B * 2;
            log.Add(t.A);
            UpdateTally none = null;
            try { none.A += none.B * 2; } catch (NullReferenceException) { log.Add("npe"); }
            try { t.A += none.B * 2; } catch (NullReferenceException) { log.Add("npe in the operand, A " + t.A); }
            var arr = new StepCounter[2];
            arr[1].Y = 6;
            arr[1].X += arr[1].Y * 4;
            log.Add(arr[1].X);
            return log.ToString();
        }

        /// <summary><c>S += o.F &amp; k</c>: objects, struct locals and elements, masks in slots and fields, a null object, the result kept, the static in its own mask.</summary>
        public static string FlagCounts()
        {
            var log = new Log();
            // Statics outlive a call, so S is cleared to make the running sums repeatable.
            PlainStatics.S = 0;
            var t = new UpdateTally { A = 5, B = -1 };
            var c = new StepCounter { X = 6, Y = 3 };
            var arr = new StepCounter[3];
            for (int i = 0; i < 9; i++)
            {
                int mask = i | 1;
                t.A += i;
                c.Y ^= i;
                arr[i % 3].X = i * 7;
                PlainStatics.S += t.A & 1;
                PlainStatics.S += c.Y & mask;
                PlainStatics.S += arr[i % 3].X & 6;
                // B is -1, all bits set, so the mask lets the whole of A through. The first turn
                // adds 1, 1, 0 and 5 and logs 7; the second adds 0, 0, 6 and 6 and logs 19.
                PlainStatics.S += t.B & t.A;
                log.Add(PlainStatics.S);
            }
            int seen = PlainStatics.S += t.A & 3;
            log.Add(seen);
            // With B = -1 the operand is S itself, so this doubles S. The old S must be read for
            // both uses before the store.
            PlainStatics.S += t.B & PlainStatics.S;
            log.Add(PlainStatics.S);
            PlainStatics.S = int.MaxValue;
            // Adds 1 to int.MaxValue and wraps to int.MinValue, which the null case below must
            // leave unchanged.
            PlainStatics.S += t.B & 1;
            log.Add(PlainStatics.S);
            UpdateTally none = null;
            try { PlainStatics.S += none.A & 1; } catch (NullReferenceException) { log.Add("npe, S " + PlainStatics.S); }
            return log.ToString();
        }

        /// <summary>
        /// <c>arr[i &amp; m]</c> of a struct read into a local and stored back: the index or mask changed in between, a
        /// negative index, a mask past the end, a null array on the read and on the store, the element stored onto itself.
        /// </summary>
        public static string MaskedElements()
        {
            var log = new Log();
            var ring = new StepCounter[4];
            int mask = 3;
            for (int i = -3; i < 9; i++)
            {
                // Masking a negative index with 3 gives a valid slot: -3 & 3 is 1. The read copies
                // the struct, so the changes to c reach the ring only through the store into the
                // next slot.
                var c = ring[i & mask];
                c.X += i;
                c.Y ^= c.X;
                ring[(i + 1) & mask] = c;
                // From here on indexes are limited to slots 0 and 1, so slots 2 and 3 keep their
                // contents. The new mask also serves the accesses after the loop.
                if (i == 4) mask = 1;
                var d = ring[i & mask];
                ring[i & mask] = d;
                // Runs after the element was stored back, so only the local d gains 100 and the
                // ring does not.
                d.Y += 100;
                log.Add(c.X); log.Add(c.Y); log.Add(d.Y);
            }
            foreach (var r in ring) { log.Add(r.X); log.Add(r.Y); }
            var small = new StepCounter[2];
            int seven = 7, six = 6;
            try { var e = small[5 & seven]; log.Add(e.X); } catch (IndexOutOfRangeException) { log.Add("read past the end"); }
            var kept = new StepCounter { X = 9, Y = 8 };
            // The first store succeeds because 6 & 1 is 0; the second uses 7 & 6 = 6, past the end
            // of two elements. The handler therefore logs 9, the X already stored.
            try { small[6 & mask] = kept; small[seven & six] = kept; } catch (IndexOutOfRangeException) { log.Add("store past the end " + small[0].X); }
            StepCounter[] none = null;
            try { var e = none[1 & mask]; log.Add(e.X); } catch (NullReferenceException) { log.Add("npe read"); }
            try { none[1 & mask] = kept; } catch (NullReferenceException) { log.Add("npe store"); }
            return log.ToString();
        }

        public static string FieldCompares()
        {
            var log = new Log();
            var t = new UpdateTally();
            int hits = 0;
            for (int i = -3; i <= 3; i++)
            {
                t.A = i;
                if (t.A == 0) hits += 1;
                if (t.A != 1) hits += 10;
                if (t.A < -1) hits += 100;
                if (t.A <= 2) hits += 1000;
                if (t.A > 2) hits += 10000;
                if (t.A >= int.MinValue) hits += 100000;
                if (t.A > int.MaxValue - 1) hits = -1;
                if (t.A == 2) hits += 1000000;
                if (-1 < t.A) hits += 3;
                if (1 >= t.A) hits += 30;
                if (i == t.A) hits += 300;
                // B still holds the previous turn's value, eight times the previous i, or 0 on the
                // first turn. It equals A on none of these turns.
                if (t.B == t.A) hits += 3000;
                t.B = i * 7 + t.A;
                // Binds as (3 * B) ^ ((i | A) & (5 + B)). At i = -3, B is -24, so this is -72 ^
                // (-3 & -19) = -72 ^ -19, which adds 85.
                hits += 3 * t.B ^ (i | t.A) & (5 + t.B);
                t.Flag = (i & 1) == 0;
                if (t.Flag) hits += 2;
                if (!t.Flag) hits += 20;
            }
            log.Add(hits);
            var c = new StepCounter { X = 4, Y = 9 };
            log.Add(c.Below(5)); log.Add(c.Below(4));
            UpdateTally none = null;
            calls = 0;
            // The left field is read before Counted runs, so the null object throws with calls
            // still 0.
            try { if (none.A < Counted(1)) log.Add("less"); } catch (NullReferenceException) { log.Add("npe compare, calls " + calls); }
            try { if (none.B == 0) log.Add("zero"); } catch (NullReferenceException) { log.Add("npe compare with a constant"); }
            try { if (none.Flag) log.Add("flag"); } catch (NullReferenceException) { log.Add("npe flag"); }
            try { if (t.A == none.A) log.Add("same"); } catch (NullReferenceException) { log.Add("npe on the right"); }
            try { log.Add(t.A + none.B); } catch (NullReferenceException) { log.Add("npe right operand"); }
            return log.ToString();
        }

        /// <summary>
        /// Takes the struct by reference so that the caller's own variable changes; by value the
        /// update would be lost with the copy.
        /// </summary>
        private static void Bump(ref StepCounter c, int d)
        {
            c.X += d;
            c.Y -= d;
        }

        public static string StaticUpdates()
        {
            var log = new Log();
            PlainStatics.S = 0;
            PlainStatics.L = 0;
            PlainStatics.D = 0;
            PlainStatics.F = 0;
            var t = new UpdateTally { B = 3 };
            for (int i = 0; i < 12; i++)
            {
                PlainStatics.S += i;
                PlainStatics.S -= t.B & 1;
                PlainStatics.S ^= i << 2;
                PlainStatics.S |= 1;
                // Keeps S between 0 and 32767 after each turn, even when the steps above made it
                // negative.
                PlainStatics.S &= 0x7fff;
                // The cast comes first so that the shift is done in 64 bits. On an int, a shift
                // count of 33 would be reduced to 1.
                PlainStatics.L += (long)i << 33;
                PlainStatics.L -= 3;
                PlainStatics.D += 0.5;
                PlainStatics.F += 1.5f;
            }
            log.Add(PlainStatics.S); log.Add(PlainStatics.L); log.Add(PlainStatics.D); log.Add(PlainStatics.F);
            PlainStatics.S = int.MaxValue;
            try { checked { PlainStatics.S += 1; } } catch (OverflowException) { log.Add("ovf " + PlainStatics.S); }
            try { PlainStatics.S += Throwing(); } catch (InvalidOperationException) { log.Add("threw, S " + PlainStatics.S); }
            UpdateTally none = null;
            // The static's type is initialised by the read of Total, before the field read in the operand throws.
            try { WatchedStatics.Total += none.A; } catch (NullReferenceException) { log.Add("npe after " + Trace); }
            // The failed update above stored nothing, so the first call logs 4. Total is not
            // cleared, so another call in the same process logs 8.
            WatchedStatics.Total += 4;
            log.Add(WatchedStatics.Total); log.Add(Trace);
            return log.ToString();
        }

        public static string ElementCompoundUpdates()
        {
            var log = new Log();
            var a = new int[8];
            for (int i = 0; i < 40; i++)
            {
                a[i & 7] += i * 3;
                a[(i + 1) & 7] -= i;
                // This index can match the first one in the same turn, so order matters: at i = 1,
                // a[1] goes from 0 to 3 and then to 3 ^ 1 = 2.
                a[i % 5] ^= i;
                a[7] |= 1 << (i & 15);
                a[6] &= ~(1 << (i & 7));
            }
            log.Add(string.Join(",", a));
            // The cast through object gives an int view of the same uint array, with no copy.
            // Adding 2 to the element holding -1 gives 1, and 1 - 2 reads back as 4294967295.
            int[] aliased = (int[])(object)new uint[] { 1, uint.MaxValue };
            aliased[1] += 2;
            aliased[0] -= 2;
            log.Add(string.Join(",", (uint[])(object)aliased));
            foreach (int at in new[] { 8, -1 })
            {
                try { a[at] -= 1; log.Add("stored"); } catch (IndexOutOfRangeException) { log.Add("oob " + at); }
            }
            try { a[0] += Throwing(); } catch (InvalidOperationException) { log.Add("threw, a0 " + a[0]); }
            int[] none = null;
            calls = 0;
            // The element is read before the operand is evaluated, so the null array throws with
            // calls at 0.
            try { none[0] ^= Counted(1); } catch (NullReferenceException) { log.Add("npe, calls " + calls); }
            return log.ToString();
        }

        public static string CountedLoops()
        {
            var log = new Log();
            int sum = 0;
            for (int i = 0; i < 10; i++) sum += i;
            for (int i = 0; i <= 10; i += 3) sum += i * 100;
            // Takes sum from 1845 to 8135. The two loops after it have conditions that are false
            // at the start, so their bodies must not touch the result.
            for (int i = 9; i >= 0; i--) sum ^= i << i;
            for (int i = 0; i < 0; i++) sum = -1;
            for (int i = 5; i >= 6; i--) sum = -2;
            log.Add(sum);
            long total = 0;
            for (long i = 0; i < 30; i++) total += i << 30;
            for (long i = 0; i < 10; i += 4) total -= i;
            log.Add(total);
            int skipped = 0;
            for (int i = 0; i < 20; i++)
            {
                if ((i & 3) == 0) continue;
                skipped++;
            }
            log.Add(skipped);
            int n = 10, turns = 0;
            // The bound is read again before each turn. Lowering n to 5 during i = 3 leaves one
            // more turn, so turns ends at 5.
            for (int i = 0; i < n; i++)
            {
                turns++;
                if (i == 3) n = 5;
            }
            log.Add(turns);
            int edge = 0;
            // Stays just inside the int range: three turns going up and two going down give 3 + 20
            // = 23, and neither counter wraps.
            for (int i = int.MaxValue - 3; i < int.MaxValue; i++) edge++;
            for (int i = int.MinValue + 2; i >= int.MinValue + 1; i--) edge += 10;
            log.Add(edge);
            int nested = 0;
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j <= i; j++) nested += i * j;
            }
            log.Add(nested);
            int[] arr = { 3, 1, 4, 1, 5 };
            int over = 0;
            for (int i = 0; i < arr.Length; i++) over += arr[i] * i;
            for (int i = 0; i < arr.Length; i += 2) over -= arr[i];
            for (int i = 0; i < new int[0].Length; i++) over = -1;
            int grown = 0;
            for (int i = 0; i < arr.Length; i++)
            {
                // The condition reads arr again, so the shorter array ends the loop: after i = 2
                // the test is 3 < 3 and grown stays 3.
                if (i == 2) arr = new int[3];
                grown++;
            }
            log.Add(over); log.Add(grown);
            int[] none = null;
            try { for (int i = 0; i < none.Length; i++) over++; } catch (NullReferenceException) { log.Add("npe length"); }
            return log.ToString();
        }

        public static string HostCallArguments()
        {
            var log = new Log();
            var t = new UpdateTally { A = 7, B = -3 };
            int x = 5, acc = 0;
            // Both reads of acc see the value from before the addition, so it roughly doubles each
            // turn: 8, 23, 52, 109, 223, 451.
            for (int i = 0; i < 6; i++) acc += Math.Max(acc, i) - Math.Min(i, 3) + Math.Abs(t.B) + Math.Max(x, x);
            log.Add(acc);
            log.Add(Math.Max(Math.Min(t.A, x), Math.Clamp(t.B, -1, 1)));
            log.Add(int.TryParse("42", out int parsed)); log.Add(parsed);
            log.Add(string.Concat("a", t.A.ToString(), "b"));
            try { log.Add(int.Parse("x" + x)); } catch (FormatException) { log.Add("format"); }
            string none = null;
            try { log.Add(none.Substring(x)); } catch (NullReferenceException) { log.Add("npe"); }
            try { log.Add("abc".Substring(x)); } catch (ArgumentOutOfRangeException) { log.Add("range"); }
            // Multiplies into a long, so the product is 10737418235 instead of wrapping.
            log.Add(Math.BigMul(int.MaxValue, x));
            return log.ToString();
        }

        private static long SumTo(int n)
        {
            long t = 0;
            for (long i = 0; i < n; i++) t += i;
            return t;
        }

        /// <summary>
        /// Changes its own bound inside the loop. For n = 10 it adds 0, 1 and 2, sets n to 0 and
        /// returns 3; for n = -5 the loop is skipped and -5 comes back.
        /// </summary>
        private static long SumToChanging(int n)
        {
            long t = 0;
            for (long i = 0; i < n; i++)
            {
                t += i;
                if (i == 2) n = 0;
            }
            return t + n;
        }

        /// <summary>
        /// The long c widens a before the multiplication. Widened(int.MaxValue, int.MinValue, 3) is
        /// 6442450941 - 2147483648 - 2147483647 = 2147483646, where int arithmetic would wrap.
        /// </summary>
        private static long Widened(int a, int b, long c) => a * c + (long)b - (long)a;

        public static string WidenedArguments()
        {
            var log = new Log();
            foreach (int n in new[] { 0, 1, 10, -5, int.MinValue })
            {
                log.Add(SumTo(n)); log.Add(SumToChanging(n));
            }
            log.Add(Widened(int.MaxValue, int.MinValue, 3)); log.Add(Widened(-1, -2, long.MaxValue));
            var w = new Widener { Scale = 3 };
            log.Add(w.Sum(4)); log.Add(w.Sum(-4));
            return log.ToString();
        }
    }
}
