/*
 * Exercises small methods, properties and static members through many call shapes and turns what
 * they return into text. Three of the LeafCalls scenarios collect results in a local list and join
 * them with spaces, while StaticsAndTheirInitialiser writes to the shared Log, so both the values
 * and their order show in the returned string. Meter is the mutable receiver, linked to another
 * Meter through Next, and SubMeter reaches inherited members. HitCount holds a running total that
 * nothing here sets back, so it carries over from one run to the next in the same process.
 */
using System;
using System.Collections.Generic;
using System.Text;

namespace Scripts.Cases
{
    public class Meter
    {
        public int Value;
        public long Total;
        public double Scale = 1.5;
        public Meter Next;
        public string Name = "m";

        public int Get() => Value;

        public void Set(int v) => Value = v;

        public int Plus(int x) => Value + x;

        /// <summary>
        /// The body never reads the instance, so with a null receiver only the call's own null
        /// check can throw; NullReceivers relies on that.
        /// </summary>
        public int Ignores(int x) => x * 2;

        public Meter Link => Next;

        public int Count { get; set; }

        /// <summary>
        /// Without overflow checking the sum wraps: long.MaxValue plus 2 gives
        /// -9223372036854775807.
        /// </summary>
        public void AddTotal(long v) => Total = Total + v;

        public double Scaled(int x) => Scale * x;
    }

    public sealed class SubMeter : Meter
    {
        public int Twice() => Get() + Get();
    }

    /// <summary>A beforefieldinit type (its initialiser's timing is the runtime's choice, so nothing here observes it).</summary>
    public static class HitCount
    {
        public static int Hits = Start();

        private static int Start() => 100;

        /// <summary>
        /// The assignment is also the result, so the caller gets the new total, not the old one.
        /// </summary>
        public static int Bump(int by) => Hits = Hits + by;

        public static int Peek() => Hits;
    }

    /// <summary>Small methods whose bodies the VM may prepare into their callers: every edge must behave as a call.</summary>
    public static class LeafCalls
    {
        public static readonly StringBuilder Log = new StringBuilder();

        private static int Sub(int a, int b) => a - b;

        private static int Twice(int x) => x + x;

        /// <summary>
        /// Reads the second parameter before the first and is not symmetric, so swapped arguments
        /// show: Flip(35, 6) is 6 - 105 = -99, but Flip(6, 35) is 35 - 18 = 17.
        /// </summary>
        private static int Flip(int a, int b) => b - a * 3;

        private static int Id(int x) => x;

        /// <summary>
        /// Ignores its first parameter, though the caller must still evaluate that argument.
        /// </summary>
        private static int Second(int a, int b) => b;

        private static long Wide(int x) => x;

        private static object Same(object o) => o;

        private static int Seven() => 7;

        private static float Half(float f) => f * 0.5f;

        private static bool Less(int a, int b) => a < b;

        /// <summary>
        /// Shifts are arithmetic on int, so a negative d rounds down: -9 &gt;&gt; 1 is -5.
        /// </summary>
        private static int Mix(int a, int b, int c, int d, int e) => (a ^ b) + (c << 2) - (d >> 1) * e;

        /// <summary>
        /// Returns the value before the increment while the caller's variable moves on by one.
        /// </summary>
        private static int Next(ref int i) => i++;

        public static string ArgumentsAndResults()
        {
            var r = new List<string>();
            int x = 5, y = 9;
            r.Add(Sub(x, y).ToString());
            r.Add(Sub(y * 2, x + 1).ToString());
            r.Add(Flip(x * 7, y - 3).ToString());
            r.Add(Flip(y - 3, x * 7).ToString());
            r.Add(Twice(x * 3 + 1).ToString());
            // Nested calls as arguments: 10 - (9 - 18) gives 19.
            r.Add(Sub(Twice(x), Sub(y, Twice(y))).ToString());
            r.Add(Id(Id(x) + Id(y)).ToString());
            r.Add((Second(x, y * 3) + x * 5).ToString());
            r.Add((Second(x * 2, y) - Second(y * 3, x * 4) * Id(x + 1)).ToString());
            r.Add(Mix(x, y, x * y, y - x, Seven()).ToString());
            // Works out as (1 ^ 4) + (-1 << 2) - (-9 >> 1) * 7, that is 5 - 4 + 35 = 36.
            r.Add(Mix(Id(1), Twice(2), Sub(3, 4), Flip(5, 6), Seven()).ToString());
            r.Add(Wide(int.MinValue).ToString());
            r.Add(Half(3f).ToString("R"));
            r.Add(Less(x, y) + "," + Less(y, x));
            var o = new object();
            r.Add(ReferenceEquals(Same(o), o).ToString());
            r.Add((Same(null) == null).ToString());
            int acc = 0;
            // Each pass computes acc - i + 2 * i, which adds i, so acc ends as 0 + 1 + ... + 9 =
            // 45.
            for (int i = 0; i < 10; i++) acc = Sub(acc, i) + Twice(i);
            r.Add(acc.ToString());
            int k = 3;
            // The two calls must run left to right on the same variable: a is 3, b is 4 and k ends
            // as 5.
            int a = Next(ref k), b = Next(ref k);
            r.Add(a + "," + b + "," + k);
            r.Add(Math.Max(Sub(1, 8), Twice(-2)).ToString());
            r.Add(string.Join("|", new[] { Id(4), Sub(0, 4), Seven() }));
            return string.Join(" ", r);
        }

        public static string GettersAndSetters()
        {
            var r = new List<string>();
            var m = new Meter { Value = 3, Next = new Meter { Value = 8 } };
            r.Add(m.Get() + "," + m.Plus(4) + "," + m.Link.Get() + "," + m.Link.Plus(m.Get()));
            m.Set(m.Get() + 10);
            // The argument is computed from the old values before the store: m is 13 by now and
            // its link 8, so the link becomes 21.
            m.Link.Set(m.Plus(m.Link.Get()));
            r.Add(m.Value + "," + m.Next.Value);
            m.Count = 4;
            m.Count = m.Count * m.Count + m.Get();
            r.Add(m.Count.ToString());
            m.AddTotal(long.MaxValue);
            m.AddTotal(2);
            r.Add(m.Total.ToString());
            r.Add(m.Scaled(3).ToString("R"));
            var s = new SubMeter { Value = 21 };
            r.Add(s.Twice().ToString() + "," + ((Meter)s).Get());
            Meter[] ms = { m, s, m.Next };
            int sum = 0;
            // m.Next is 21 by now, the same as s, so the sum is 14 + 22 + 22 = 58.
            foreach (var e in ms) sum += e.Plus(1);
            r.Add(sum.ToString());
            return string.Join(" ", r);
        }

        public static string NullReceivers()
        {
            var r = new List<string>();
            Meter none = null;
            var m = new Meter { Value = 1 };
            int before = 0;
            try
            {
                // Set before the faulting call so that the logged 1 proves earlier effects survive
                // the throw.
                before = 1;
                r.Add(none.Get().ToString());
            }
            catch (NullReferenceException)
            {
                r.Add("get threw after " + before);
            }
            try
            {
                none.Set(m.Get());
                r.Add("set ran");
            }
            catch (NullReferenceException)
            {
                r.Add("set threw");
            }
            try
            {
                // C# checks the receiver of an instance call even when the body ignores it, so
                // this logs "ignores threw" and not 6.
                r.Add(none.Ignores(3).ToString());
            }
            catch (NullReferenceException)
            {
                r.Add("ignores threw");
            }
            try
            {
                r.Add(m.Link.Plus(2).ToString());
            }
            catch (NullReferenceException)
            {
                r.Add("link threw");
            }
            try
            {
                none.Count = 5;
            }
            catch (NullReferenceException)
            {
                r.Add("property threw");
            }
            for (int i = 0; i < 3; i++)
            {
                // Only the middle pass has a null receiver, so the entries are "1", "loop 1" and
                // "3": a caught fault must not disturb the next pass.
                var t = i == 1 ? null : m;
                try
                {
                    r.Add(t.Plus(i).ToString());
                }
                catch (NullReferenceException)
                {
                    r.Add("loop " + i);
                }
            }
            return string.Join(" ", r);
        }

        public static string StaticsAndTheirInitialiser()
        {
            // Empties the text only; HitCount.Hits keeps its value, so a second run would peek 210
            // and not 100.
            Log.Clear();
            Log.Append("start;");
            int before = Seven();
            Log.Append("called;");
            int p = HitCount.Peek();
            Log.Append("peeked " + p + ";");
            HitCount.Bump(5);
            // The argument is read before the update, which doubles the total: 100 becomes 105,
            // then 210.
            HitCount.Bump(HitCount.Peek());
            Log.Append("hits " + HitCount.Hits + " " + before);
            return Log.ToString();
        }
    }
}
