/*
 * Checks calls that run several methods deep: how exceptions, filters and finally blocks order
 * their effects, how a library sort calls back into a comparer, and when a static constructor
 * runs. In CallChains, Outer calls Middle and Middle calls Leaf, which throws on negative input.
 * The public methods return the text of a local Log, except StaticConstructorInChain, which clears
 * and fills the static Trace that LateStatic also writes to.
 */
using System;
using System.Collections.Generic;
using Scripts.Exact;

namespace Scripts.Cases
{
    public abstract class Walker
    {
        public abstract int Step(int x);
    }

    public sealed class Hopper : Walker
    {
        public override int Step(int x) => x + 2;
    }

    /// <summary>Compares by a key that a chain of script calls computes, so a host sort calls back into script code.</summary>
    public sealed class ByKey : IComparer<int>
    {
        public int Calls;

        public int Compare(int a, int b)
        {
            Calls++;
            // Every 97th call skips the Key wrapper; both paths compute the same key, so the
            // ordering stays consistent.
            return Calls % 97 == 0 ? CallChains.KeyOf(a).CompareTo(CallChains.KeyOf(b)) : Key(a).CompareTo(Key(b));
        }

        private static int Key(int v) => CallChains.KeyOf(v);
    }

    /// <summary>Precise static constructor (no beforefieldinit) reached first through a call in a chain of calls.</summary>
    public static class LateStatic
    {
        public static readonly int Seed;

        /// <summary>
        /// Runs once, on the first use of a static member, so Seed is set before Next reads it.
        /// </summary>
        static LateStatic()
        {
            Trace.Add("late cctor");
            Seed = 40;
        }

        public static int Next(int x) => Seed + x;
    }

    /// <summary>Script-to-script calls: exceptions through call chains, filters that call, re-entry from host code, static constructors.</summary>
    public static class CallChains
    {
        /// <summary>
        /// Yields 0 to 10 for small non-negative v: 3 gives 21 % 11 = 10 and 4 gives 28 % 11 = 6,
        /// so 4 sorts before 3.
        /// </summary>
        public static int KeyOf(int v) => Mod(v * 7, 11);

        private static int Mod(int a, int m) => a % m;

        private static int Leaf(int x)
        {
            if (x < 0) throw new InvalidOperationException("leaf " + x);
            return x * 2;
        }

        /// <summary>
        /// Gives 2x - 1 and throws for x below 1, because Leaf receives x - 1.
        /// </summary>
        private static int Middle(int x) => Leaf(x - 1) + 1;

        private static int Outer(int x) => Middle(x) + 1;

        private static int WithFinally(Log log, int x)
        {
            try
            {
                return Middle(x);
            }
            finally
            {
                log.Add("finally at " + x);
            }
        }

        private static int Checks(Log log, int x) => WithFinally(log, x) + Leaf(x);

        /// <summary>
        /// Leaf(-1) throws, so this filter helper ends in an exception rather than an answer.
        /// </summary>
        private static bool Throws(string what) => Leaf(-1) > 0 || what == null;

        private static bool Says(Log log, string what, bool answer)
        {
            log.Add("filter " + what);
            // Middle(3) is Leaf(2) + 1 = 5, so the result is answer.
            return Middle(3) == 5 && answer;
        }

        public static string ThrownTwoDeep()
        {
            var log = new Log();
            log.Add(Outer(5));
            try { log.Add(Outer(0)); }
            catch (InvalidOperationException e) { log.Add("caught " + e.Message); }
            try { log.Add(Checks(log, 0)); }
            catch (InvalidOperationException e) { log.Add("caught after finally " + e.Message); }
            log.Add(Checks(log, 4));
            for (int i = 2; i >= -1; i--)
            {
                try { log.Add(Outer(i)); }
                catch (Exception e) { log.Add(e.GetType().Name + " at " + i); }
            }
            return log.ToString();
        }

        public static string FilterThatThrows()
        {
            var log = new Log();
            try
            {
                // An exception inside a filter is swallowed and counts as false, so the outer
                // catch receives the exception from Outer(0).
                try { Outer(0); }
                catch (InvalidOperationException) when (Throws("inner")) { log.Add("never"); }
            }
            catch (InvalidOperationException e) { log.Add("outer caught " + e.Message); }
            return log.ToString();
        }

        public static string FiltersThatCall()
        {
            var log = new Log();
            try { Outer(0); }
            catch (InvalidOperationException e) when (Says(log, "no", false)) { log.Add("never " + e.Message); }
            catch (InvalidOperationException e) when (Says(log, "yes", true)) { log.Add("caught " + e.Message); }
            // Filters run before the stack unwinds, so "filter after finallys" is logged ahead of
            // "finally at 0" and "between", and the catch body comes last.
            try
            {
                try { WithFinally(log, 0); }
                finally { log.Add("between"); }
            }
            catch (Exception e) when (Says(log, "after finallys", true)) { log.Add("caught " + e.Message); }
            return log.ToString();
        }

        public static string NullReceivers()
        {
            var log = new Log();
            Walker[] walkers = { new Hopper(), null, new Hopper(), null };
            int x = 0, failures = 0;
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < walkers.Length; i++)
                {
                    // A null receiver throws before the assignment, so x keeps its value. Two hops
                    // of 2 per round give 12 after three rounds, with 6 failures.
                    try { x = walkers[i].Step(x); }
                    catch (NullReferenceException) { failures++; }
                }
            }
            log.Add(x); log.Add(failures);
            Hopper h = null;
            try { log.Add(h.Step(1)); } catch (NullReferenceException) { log.Add("sealed null"); }
            return log.ToString();
        }

        private static string SortIn(List<int> list, ByKey by)
        {
            list.Sort(by);
            return string.Join(",", list);
        }

        private static string SortChain(int n)
        {
            var list = new List<int>();
            for (int i = 0; i < n; i++) list.Add((i * 37) % 101);
            var by = new ByKey();
            string sorted = SortIn(list, by);
            var keys = new List<int>();
            foreach (var v in list) keys.Add(KeyOf(v));
            for (int i = 1; i < keys.Count; i++)
            {
                if (keys[i - 1] > keys[i]) return "unsorted at " + i;
            }
            // Values with equal keys may end in either order because List.Sort is not stable; the
            // joined length is the same for any order.
            return sorted.Length + ":" + (by.Calls > 0);
        }

        public static string ReentrantSort()
        {
            var log = new Log();
            log.Add(SortChain(40));
            var words = new List<string> { "delta", "al", "charlie", "bo" };
            // Lengths modulo 3 are 1 for charlie and 2 for the others, so it comes first and
            // ordinal order ranks the rest: charlie, al, bo, delta.
            words.Sort((a, b) => Mod(a.Length, 3).CompareTo(Mod(b.Length, 3)) * 10 + string.CompareOrdinal(a, b));
            log.Add(string.Join(",", words));
            try
            {
                // Leaf throws once a is 1 or 2. List.Sort wraps a comparer's exception in its own
                // InvalidOperationException, so the logged message is the wrapper's.
                new List<int> { 3, 1, 2 }.Sort((a, b) => Leaf(a - 3));
                log.Add("sorted without throwing");
            }
            catch (InvalidOperationException e) { log.Add("comparer threw " + e.Message); }
            return log.ToString();
        }

        private static int ChainToStatic(int x) => LateStatic.Next(x) + 1;

        public static string StaticConstructorInChain()
        {
            Trace.Clear();
            Trace.Add("before");
            // If LateStatic is still unused, this call puts "late cctor" between "before" and "got
            // 42"; the second call adds only "got 43".
            int a = ChainToStatic(1);
            Trace.Add("got " + a);
            int b = ChainToStatic(2);
            Trace.Add("got " + b);
            return Trace.Text;
        }
    }
}
