/*
 * Checks that field reads and writes land in the right slots when several threads run code
 * inherited through three class levels. Work drives private objects whose results depend only on
 * its arguments, and also bumps the static Shared object and Cells array through Interlocked.
 * Counts then reports those shared totals, which build up over all Work calls because nothing here
 * resets them.
 */
using System.Threading;

namespace Scripts.Probes
{
    public class SfBase
    {
        public int N;
        public long Total;
        public string Tag = "b";

        /// <summary>
        /// From N = 0 and by = 5, N becomes 5, Total grows by 5, and the XOR brings N back to 0.
        /// </summary>
        public void Step(int by) { N += by; Total += N; N ^= by; }
    }

    public class SfWide : SfBase
    {
        public long W1, W2, W3, W4, W5;
        public object R1;

        public void Widen() { W1 += N; W5 = W1 + Total; R1 = Tag; }
    }

    public sealed class SfLeaf : SfWide
    {
        public int Own = 3;

        public void Grow() { Own += N; N += Own; }
    }

    public struct SfCell
    {
        public int Hits;
        public long Sum;
    }

    /// <summary>Script objects whose fields several threads reach at once, from a domain that has not laid them out yet.</summary>
    public static class SharedFields
    {
        public static readonly SfBase Shared = new SfWide();

        /// <summary>
        /// The field is readonly, but its elements are changed in place by reference.
        /// </summary>
        public static readonly SfCell[] Cells = new SfCell[4];

        /// <summary>Objects of three classes through one base's field code, each thread its own; the shared ones counted atomically.</summary>
        public static long Work(int k, int rounds)
        {
            var objs = new SfBase[] { new SfBase(), new SfWide(), new SfLeaf(), new SfBase(), new SfLeaf() };
            long sum = 0;
            for (int r = 0; r < rounds; r++)
            {
                foreach (var o in objs)
                {
                    o.Step(k + r);
                    // An SfLeaf matches both tests, so Widen reads N before Grow changes it.
                    if (o is SfWide w) w.Widen();
                    if (o is SfLeaf l) l.Grow();
                    sum += o.N + o.Total;
                }
                Interlocked.Increment(ref Shared.N);
                Interlocked.Add(ref Shared.Total, 2);
                // r & 3 cycles through the four cells, so Work(5, 8) adds 2 hits and 10 to each.
                Interlocked.Increment(ref Cells[r & 3].Hits);
                Interlocked.Add(ref Cells[r & 3].Sum, k);
            }
            foreach (var o in objs)
            {
                if (o is SfWide w) sum += w.W5 + (w.R1 == null ? 0 : 1);
                if (o is SfLeaf l) sum += l.Own;
            }
            return sum;
        }

        /// <summary>
        /// These are plain reads, so the totals are exact only once the workers have finished. A
        /// single Work(5, 8) gives "8,16,8,40".
        /// </summary>
        public static string Counts()
        {
            long hits = 0, cellSum = 0;
            foreach (var c in Cells)
            {
                hits += c.Hits;
                cellSum += c.Sum;
            }
            return Shared.N + "," + Shared.Total + "," + hits + "," + cellSum;
        }
    }
}
