/*
 * Holds script workloads, one loop per kind of operation, that can run both natively and in the
 * interpreter. Public methods of BenchCases take an iteration count and return a long checksum,
 * which keeps the work observable and lets the two modes be compared. The small types before it
 * supply the virtual, interface, field, struct and event targets those loops use. Inputs are
 * computed from the loop index or a constant seed, so equal counts give equal work.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Scripts.Bench
{
    public abstract class Stepper
    {
        public abstract int Step(int x);
    }

    public interface IStepper
    {
        int Step(int x);
    }

    public sealed class AddStepper : Stepper, IStepper
    {
        public override int Step(int x) => x + 3;

        /// <summary>
        /// Differs from the public Step on purpose: a call through IStepper lands here and one
        /// through Stepper does not, so mixing up the two changes the checksum.
        /// </summary>
        int IStepper.Step(int x) => x ^ 5;
    }

    public sealed class Cell
    {
        public int A;
        public int B;

        public Cell(int a) { A = a; }
    }

    /// <summary>A small script struct updated in place through copies: locals, array elements, arguments and returns.</summary>
    public struct Particle
    {
        public int X;
        public int Y;
        public int Vx;
        public int Vy;

        public Particle Moved(int dt)
        {
            // Works on a copy, so the value Moved is called on stays as it was and the caller has
            // to store the result.
            var p = this;
            p.X += p.Vx * dt;
            p.Y += p.Vy * dt;
            return p;
        }
    }

    public sealed class Emitter
    {
        public event Action<int> Hit;

        /// <summary>
        /// Hit is null until a handler is added, and raising it then does nothing.
        /// </summary>
        public void Raise(int v) => Hit?.Invoke(v);
    }

    public sealed class Listener
    {
        public int Total;

        public void OnHit(int v) => Total += v;
    }

    /// <summary>Loops per category, each returning a checksum so both modes can be checked to agree.</summary>
    public static class BenchCases
    {
        /// <summary>
        /// Keeps its value between calls, so the checksum of Fields also depends on how often it
        /// ran before in the same domain.
        /// </summary>
        private static int counter;

        public static long IntArith(int n)
        {
            int acc = 1;
            // For n = 2, acc goes 1, then 31 + 0 - 1 = 30, then 930 + 1 - 6 = 925.
            for (int i = 0; i < n; i++) acc = acc * 31 + (i ^ (i >> 3)) - (acc & 7);
            return acc;
        }

        public static long LongArith(int n)
        {
            long acc = 1;
            for (long i = 0; i < n; i++) acc = acc * 31 + (i ^ (i >> 3)) - (acc & 7);
            return acc;
        }

        public static long FloatArith(int n)
        {
            float acc = 1f;
            for (int i = 0; i < n; i++) acc = acc * 0.999f + i * 0.5f - acc / 3f;
            return (long)acc;
        }

        public static long DoubleArith(int n)
        {
            double acc = 1;
            for (int i = 0; i < n; i++) acc = acc * 0.999 + i * 0.5 - acc / 3;
            return (long)acc;
        }

        public static long Fields(int n)
        {
            var c = new Cell(1);
            for (int i = 0; i < n; i++)
            {
                c.A += i;
                c.B ^= c.A;
                counter += c.B & 1;
            }
            return c.A + c.B + counter;
        }

        public static long Arrays(int n)
        {
            var a = new int[1024];
            // The mask must stay one less than the array length: round 1025 wraps to element 1.
            for (int i = 0; i < n; i++) a[i & 1023] += i;
            long sum = 0;
            for (int i = 0; i < a.Length; i++) sum += a[i];
            return sum;
        }

        private static int Add(int a, int b) => a + b;

        public static long Calls(int n)
        {
            int acc = 0;
            for (int i = 0; i < n; i++) acc = Add(acc, i);
            return acc;
        }

        public static long VirtualCalls(int n)
        {
            Stepper s = new AddStepper();
            IStepper t = new AddStepper();
            int acc = 0;
            // Two kinds of dispatch per round: 0 becomes 3 and then 3 ^ 5 = 6, and the next round
            // makes 9 and then 12.
            for (int i = 0; i < n; i++) acc = t.Step(s.Step(acc));
            return acc;
        }

        public static long HostCalls(int n)
        {
            int acc = 0;
            for (int i = 0; i < n; i++) acc = Math.Max(acc, i) - Math.Min(i, 3);
            return acc;
        }

        public static long Allocation(int n)
        {
            long sum = 0;
            for (int i = 0; i < n; i++)
            {
                var c = new Cell(i);
                sum += c.A;
            }
            return sum;
        }

        /// <summary>
        /// Needs n of at least 1, because element 0 is read after the sort.
        /// </summary>
        public static long QuickSort(int n)
        {
            var a = new int[n];
            uint x = 12345;
            for (int i = 0; i < n; i++)
            {
                x = x * 1103515245 + 12345;
                // The shift leaves 24 bits, so the values are never negative and the sum of two
                // fits an int.
                a[i] = (int)(x >> 8);
            }
            Sort(a, 0, n - 1);
            return a[0] + a[n / 2];
        }

        private static void Sort(int[] a, int lo, int hi)
        {
            while (lo < hi)
            {
                // The pivot is kept as a value, not an index, since the swaps below may move its
                // element.
                int p = a[(lo + hi) >> 1], i = lo, j = hi;
                while (i <= j)
                {
                    while (a[i] < p) i++;
                    while (a[j] > p) j--;
                    // Equal indexes also go through the swap, so that both move on and the loop
                    // ends with j below i.
                    if (i <= j)
                    {
                        int t = a[i];
                        a[i] = a[j];
                        a[j] = t;
                        i++;
                        j--;
                    }
                }
                // Recurses into the shorter part and loops on the longer one, which keeps the
                // stack depth near log2 of n even for bad pivots. With 3, 1, 2 the first pass
                // gives 1, 3, 2 with i = 1 and j = 0, so lo..j is done at once and the loop goes
                // on with 1..2.
                if (j - lo < hi - i)
                {
                    Sort(a, lo, j);
                    lo = i;
                }
                else
                {
                    Sort(a, i, hi);
                    hi = j;
                }
            }
        }

        private static IEnumerable<int> Numbers(int n)
        {
            for (int i = 0; i < n; i++) yield return i;
        }

        public static long Iterator(int n)
        {
            long sum = 0;
            foreach (var v in Numbers(n)) sum += v;
            return sum;
        }

        public static long Structs(int n)
        {
            var ps = new Particle[64];
            for (int i = 0; i < ps.Length; i++) ps[i].Vx = i;
            for (int i = 0; i < n; i++)
            {
                var p = ps[i & 63];
                p = p.Moved(1);
                p.Vy ^= i;
                // p is a copy of the element, so without this store the round would be lost. Slot
                // 1 has X = 1, Y = 0, Vy = 1 after round 1, and X = 2, Y = 1, Vy = 64 after round
                // 65.
                ps[i & 63] = p;
            }
            long sum = 0;
            foreach (var p in ps) sum += p.X + p.Y;
            return sum;
        }

        public static long StringBuild(int n)
        {
            var sb = new StringBuilder();
            long total = 0;
            for (int i = 0; i < n; i++)
            {
                sb.Clear();
                sb.Append("unit ").Append(i).Append(':').Append(i * 7);
                // For i = 2 the line is "unit 2:14 hp 2", which adds 14 to the total.
                string line = $"{sb} hp {i & 255}";
                total += line.Length;
            }
            return total;
        }

        /// <summary>One iteration is one element through the query.</summary>
        public static long Linq(int n)
        {
            var cells = new List<Cell>();
            for (int i = 0; i < 100; i++) cells.Add(new Cell(i));
            long sum = 0;
            // A remainder below 100 is dropped, so n = 250 runs two rounds. The filter keeps 34
            // cells whose A values sum to 1683, and the captured r adds 34 * r: 1683, then 1717.
            for (int r = 0; r < n / 100; r++) sum += cells.Where(c => c.A % 3 == 0).Select(c => c.A + r).Sum();
            return sum;
        }

        public static long DictLookup(int n)
        {
            var map = new Dictionary<int, Cell>();
            for (int i = 0; i < 256; i++) map[i * 2] = new Cell(i);
            long sum = 0;
            for (int i = 0; i < n; i++)
            {
                // Only even keys from 0 to 510 exist, so odd values of i miss and half the lookups
                // of a full cycle hit; 512 rounds add 0 to 255, which is 32640.
                if (map.TryGetValue(i & 511, out var c)) sum += c.A;
            }
            return sum;
        }

        /// <summary>One iteration is one handler run: an event raised to ten script handlers.</summary>
        public static long Events(int n)
        {
            var e = new Emitter();
            var ls = new Listener[10];
            for (int i = 0; i < ls.Length; i++)
            {
                ls[i] = new Listener();
                e.Hit += ls[i].OnHit;
            }
            // Ten handlers run per raise, hence n / 10 raises: n = 100 gives each listener 0 to 9,
            // or 45, and 450 in all.
            for (int i = 0; i < n / 10; i++) e.Raise(i);
            long sum = 0;
            foreach (var l in ls) sum += l.Total;
            return sum;
        }
    }
}
