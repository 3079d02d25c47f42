/*
 * Checks the places where library code calls back into classes and lambdas defined here. UpperList
 * and ByLength override members that Collection and List.Sort call, and they record those calls so
 * that Adapted can log them. The other public methods of HostBases pass lambdas to list and LINQ
 * methods, attach and detach collection events, and let exceptions pass out through library calls.
 * Each of these methods returns its log as text.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using System.Linq;

namespace Scripts.Cases
{
    public class UpperList : Collection<string>
    {
        public readonly List<string> Seen = new List<string>();

        /// <summary>
        /// Add and Insert both arrive here. Seen keeps the item as passed, while the collection
        /// stores it in upper case; item must not be null.
        /// </summary>
        protected override void InsertItem(int index, string item)
        {
            Seen.Add("insert " + item);
            base.InsertItem(index, item.ToUpperInvariant());
        }

        protected override void ClearItems()
        {
            // Count has to be read before the base call empties the collection, or this would
            // record "clear 0".
            Seen.Add("clear " + Count);
            base.ClearItems();
        }
    }

    public sealed class ByLength : Comparer<string>
    {
        /// <summary>
        /// The number of comparisons depends on the sort algorithm, so Adapted checks that it is
        /// above zero, not an exact count.
        /// </summary>
        public int Calls;

        public override int Compare(string x, string y)
        {
            Calls++;
            return x.Length.CompareTo(y.Length);
        }
    }

    /// <summary>Script classes deriving from host bases, host delegates made from script lambdas, host events.</summary>
    public static class HostBases
    {
        public static string Adapted()
        {
            var log = new Log();
            var l = new UpperList();
            l.Add("a");
            l.Insert(0, "b");
            // "b" was inserted ahead of "a", so these log 2, "B" and "B,A".
            log.Add(l.Count); log.Add(l[0]); log.Add(string.Join(",", l));
            l.Clear();
            log.Add(l.Count);
            log.Add(string.Join(";", l.Seen));
            var words = new List<string> { "ccc", "a", "bb" };
            var byLength = new ByLength();
            words.Sort(byLength);
            log.Add(string.Join(",", words)); log.Add(byLength.Calls > 0);
            log.Add(byLength.Compare("xx", "y"));
            IComparer<string> asInterface = byLength;
            log.Add(asInterface.Compare("a", "bb"));
            return log.ToString();
        }

        public static string HostDelegates()
        {
            var log = new Log();
            var words = new List<string> { "pear", "fig", "apple" };
            // Swapping the arguments reverses the order, giving pear, fig, apple.
            words.Sort((a, b) => string.CompareOrdinal(b, a));
            log.Add(string.Join(",", words));
            words.ForEach(w => log.Add("each " + w));
            log.Add(words.Select(w => w.Length).Sum());
            log.Add(string.Join(",", words.Where(w => w.Length > 3).OrderBy(w => w)));
            Func<string, int> len = w => w.Length;
            log.Add(words.Max(len));
            log.Add(words.Any(w => w == "fig"));
            var nums = Enumerable.Range(1, 5).ToList();
            // Returns a position, not a value: the first number above 3 is 4, at index 3.
            log.Add(nums.FindIndex(n => n > 3));
            log.Add(nums.ConvertAll(n => n * n).Last());
            return log.ToString();
        }

        public static string HostEvents()
        {
            var log = new Log();
            var items = new ObservableCollection<string>();
            // The event is raised after the item is stored, so the handler sees a count of 1 and
            // logs "Add:1".
            NotifyCollectionChangedEventHandler handler = (s, e) => log.Add(e.Action + ":" + items.Count);
            items.CollectionChanged += handler;
            items.CollectionChanged += OnChanged;
            items.Add("x");
            // With both handlers detached, adding "y" logs nothing, yet the final count is 2.
            items.CollectionChanged -= handler;
            items.CollectionChanged -= OnChanged;
            items.Add("y");
            log.Add(items.Count);
            return log.ToString();
        }

        private static int changes;

        private static void OnChanged(object sender, NotifyCollectionChangedEventArgs e) => changes++;

        public static string CrossingExceptions()
        {
            var log = new Log();
            var words = new List<string> { "a", "b" };
            try
            {
                // ForEach lets the lambda's exception through unwrapped, so the catch sees "from
                // script b" directly.
                words.ForEach(w => { if (w == "b") throw new InvalidOperationException("from script " + w); });
            }
            catch (InvalidOperationException e) { log.Add(e.Message); }
            // Sort, unlike ForEach, wraps an exception from its comparer in an
            // InvalidOperationException, so the GameError is found in InnerException.
            try { words.Sort((a, b) => throw new GameError("in comparer")); }
            catch (InvalidOperationException e) { log.Add(e.InnerException.Message); }
            return log.ToString();
        }
    }
}
