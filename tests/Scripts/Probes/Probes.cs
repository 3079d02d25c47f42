using System;
using System.Collections.Generic;

namespace Scripts.Probes
{
    public sealed class Marker
    {
    }

    /// <summary>Entry points that VM-only tests call from the host side (redirections, delegates, threads).</summary>
    public static class Probes
    {
        public static int MaxOf(int a, int b) => Math.Max(a, b);

        public static int EmptyOfMarker() => Array.Empty<Marker>().Length;

        public static Func<int, int> Doubler() => Double;

        public static Func<int, int> Tripler() => x => x * 3;

        public static int Double(int x) => x * 2;

        public static int Apply(Func<int, int> f, int v) => f(v);

        public static IComparer<int> ByLastDigit() => new LastDigit();

        public static Func<object> ComparerMaker() => () => new LastDigit();

        /// <summary>A lambda that never returns for a non-negative argument, for the call budget.</summary>
        public static int SpinOnHostCondition()
        {
            var list = new List<int> { 1 };
            int n = 0;
            while (list.Contains(1)) n++;
            return n;
        }

        public static Func<int, int> Endless() => x =>
        {
            while (x >= 0) x |= 1;
            return x;
        };

        public static Func<Func<int, int>> TriplerMaker() => () => x => x * 3;

        public static long Work(int seed, int n)
        {
            long acc = seed;
            var list = new List<long>();
            for (int i = 0; i < n; i++)
            {
                acc = acc * 31 + i;
                if (i % 16 == 0) list.Add(acc);
            }
            return acc ^ list.Count;
        }
    }

    /// <summary>A script comparer host code sorts with through its generated host half.</summary>
    public sealed class LastDigit : IComparer<int>
    {
        public int Compare(int x, int y) => (x % 10).CompareTo(y % 10);
    }
}
