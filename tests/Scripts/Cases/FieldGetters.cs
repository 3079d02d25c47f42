/*
 * Checks enumerators whose Current just returns a field, reached through a base class, an
 * interface, a boxed struct or a compiler-built iterator. The cursor types advance their field in
 * MoveNext, and FieldGetterCases drives them and logs what Current returns. The struct cases
 * depend on Current handing out a copy, so a write to that copy must not show up in the cursor.
 * MoveNext has to be called before the first Current to get the first element.
 */
using System.Collections;
using System.Collections.Generic;

namespace Scripts.Cases
{
    /// <summary>An enumerator whose <c>Current</c> is a field of its base class, read on a derived receiver.</summary>
    public abstract class CursorBase : IEnumerator<int>
    {
        protected int cur;

        public int Current => cur;

        object IEnumerator.Current => cur;

        public abstract bool MoveNext();

        public void Reset() { cur = 0; }

        public void Dispose() { }
    }

    public sealed class DoublingCursor : CursorBase
    {
        private readonly int limit;

        public DoublingCursor(int limit) { this.limit = limit; cur = 1; }

        /// <summary>
        /// Advances before testing, so with limit 20 it yields 2, 4, 8 and 16, then returns false
        /// with cur left at 32.
        /// </summary>
        public override bool MoveNext()
        {
            cur *= 2;
            return cur <= limit;
        }
    }

    /// <summary>A struct-valued <c>Current</c> held in a field: what the caller does to its copy must not reach it.</summary>
    public sealed class VecCursor : IEnumerator<Vec>
    {
        private Vec at;
        private int left;

        public VecCursor(int count) { left = count; }

        public Vec Current => at;

        object IEnumerator.Current => at;

        /// <summary>
        /// Moves the vector even on the call that returns false, because left is tested after the
        /// update. A count of 2 yields X 1 and 2 with Y 10 and 20.
        /// </summary>
        public bool MoveNext()
        {
            at.X++;
            at.Y += 10;
            return left-- > 0;
        }

        public void Reset() { }

        public void Dispose() { }
    }

    /// <summary>A struct enumerator, boxed when it is used through the interface.</summary>
    public struct StructCursor : IEnumerator<int>
    {
        private int at;
        private readonly int end;

        public StructCursor(int end) { at = 0; this.end = end; }

        public int Current => at;

        object IEnumerator.Current => at;

        /// <summary>
        /// The increment changes the struct itself, so the caller must hold one variable or one box
        /// across calls; a copy advances on its own.
        /// </summary>
        public bool MoveNext() => ++at <= end;

        public void Reset() { at = 0; }

        public void Dispose() { }
    }

    public static class FieldGetterCases
    {
        private static IEnumerable<string> Names()
        {
            yield return "a";
            yield return null;
            yield return "c";
        }

        private static IEnumerable<long> Bigs()
        {
            yield return long.MaxValue;
            yield return long.MinValue;
            yield return -1;
        }

        private static IEnumerable<double> Halves()
        {
            for (int i = -2; i <= 2; i++) yield return i / 2.0;
        }

        private static IEnumerable<Vec> Vecs()
        {
            var v = new Vec(1, 2);
            // v lives on between yields, and the consumer gets a copy each time, so X reads 1, 6,
            // 11 whatever the loop body does.
            for (int i = 0; i < 3; i++)
            {
                yield return v;
                v.X += 5;
            }
        }

        public static string IteratorElements()
        {
            var log = new Log();
            foreach (var s in Names()) log.Add(s);
            foreach (var b in Bigs()) log.Add(b);
            foreach (var h in Halves()) log.Add(h);
            foreach (var v in Vecs())
            {
                var copy = v;
                copy.Y = -1;
                log.Add(v.X + "," + v.Y + "/" + copy.Y);
            }
            return log.ToString();
        }

        public static string EnumeratorFields()
        {
            var log = new Log();
            IEnumerator<int> d = new DoublingCursor(20);
            while (d.MoveNext()) log.Add(d.Current);
            // Reads past the end on purpose and logs 32, the value that ended the loop.
            log.Add(d.Current);
            IEnumerator<Vec> e = new VecCursor(2);
            while (e.MoveNext())
            {
                // Changes the caller's copy to 100 while e.Current.X still reads 1 and then 2.
                var v = e.Current;
                v.X = 100;
                log.Add(v.X + ":" + e.Current.X + "," + e.Current.Y);
            }
            IEnumerator<int> boxed = new StructCursor(3);
            while (boxed.MoveNext()) log.Add(boxed.Current);
            var unboxed = new StructCursor(2);
            unboxed.MoveNext();
            // Boxing copies the cursor at position 1. Advancing the box leaves the local behind,
            // so the log reads 1/2.
            IEnumerator<int> copied = unboxed;
            copied.MoveNext();
            log.Add(unboxed.Current + "/" + copied.Current);
            IEnumerator<int> none = null;
            try { log.Add(none.Current); }
            catch (System.NullReferenceException) { log.Add("null enumerator"); }
            return log.ToString();
        }
    }
}
