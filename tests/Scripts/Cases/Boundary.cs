/*
 * Runs control flow back and forth between the code here and the .NET library: iterators under
 * foreach, lambdas under LINQ, event handlers, string formatting and hashed keys. Each public
 * method of Boundary writes results, caught messages and cleanup notes to a local Log and returns
 * its text, so the order of the Add calls is part of the result. Ticks and the private iterators
 * feed Total, which folds a sequence into one number. Alarm, Tag and GridKey serve the later
 * cases.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Scripts.Cases
{
    /// <summary>A hand-written enumerator, so one interface call site sees it beside the compiler's iterators.</summary>
    public sealed class Ticks : IEnumerable<int>, IEnumerator<int>
    {
        private readonly int count;
        private int at;

        public Ticks(int count) { this.count = count; }

        public int Current => at * 100;

        object IEnumerator.Current => Current;

        /// <summary>
        /// Advances before comparing, so the first Current is 100 and Ticks(3) yields 100, 200,
        /// 300.
        /// </summary>
        public bool MoveNext() => ++at <= count;

        public void Reset() { at = 0; }

        public void Dispose() { }

        /// <summary>
        /// Returns the same object, so the position is shared and a second foreach over a spent
        /// instance finds nothing. The cases below build a new Ticks for each use.
        /// </summary>
        public IEnumerator<int> GetEnumerator() => this;

        IEnumerator IEnumerable.GetEnumerator() => this;
    }

    /// <summary>Equal by its own <c>Equals</c>/<c>GetHashCode</c> (no generic interface); the hash collides on purpose.</summary>
    public sealed class GridKey
    {
        public readonly int X;
        public readonly int Y;

        public GridKey(int x, int y) { X = x; Y = y; }

        public override bool Equals(object obj) => obj is GridKey k && k.X == X && k.Y == Y;

        /// <summary>
        /// Equal keys have equal sums and so hash alike, as Equals requires. Keys (1, 1) and (2, 0)
        /// both give 2, and only Equals tells them apart.
        /// </summary>
        public override int GetHashCode() => (X + Y) & 3;
    }

    /// <summary>Formats itself with an interpolated string, so one runs inside another's hole.</summary>
    public sealed class Tag
    {
        public readonly int Id;

        public Tag(int id) { Id = id; }

        public override string ToString() => Id < 0 ? throw new GameError("bad tag " + Id) : $"<{Id:D2}>";
    }

    public sealed class Alarm
    {
        public event Action<int> Rang;

        /// <summary>
        /// Delegates are immutable, so a handler that unsubscribes during a ring changes only later
        /// rings. An exception from one handler skips those after it.
        /// </summary>
        public void Ring(int v) => Rang?.Invoke(v);

        public int Count => Rang == null ? 0 : Rang.GetInvocationList().Length;
    }

    /// <summary>Host code calling into script code and back: iterators, delegates from host LINQ, events, dictionary keys.</summary>
    public static class Boundary
    {
        private static IEnumerable<int> Guarded(Log log, int n)
        {
            // Nothing here runs until the first MoveNext. The finally runs when the loop completes
            // or when the consumer disposes the enumerator, as foreach does on break or on an
            // exception.
            try
            {
                for (int i = 0; i < n; i++) yield return i;
            }
            finally { log.Add("guard closed"); }
        }

        private static IEnumerable<int> Failing(Log log)
        {
            try
            {
                yield return 1;
                // Thrown from the second MoveNext, after the consumer has handled 1.
                throw new GameError("iterator failed");
            }
            finally { log.Add("failing closed"); }
        }

        private static IEnumerable<int> Evens(int n)
        {
            for (int i = 0; i < n; i += 2) yield return i;
        }

        private static IEnumerable<int> Odds(int n)
        {
            for (int i = 1; i < n; i += 2) yield return i;
        }

        private static IEnumerable<int> Squares(int n)
        {
            for (int i = 0; i < n; i++) yield return i * i;
        }

        private static IEnumerable<int> Single(int v)
        {
            yield return v;
        }

        // One foreach, so one set of interface call sites, for every receiver below.
        private static int Total(IEnumerable<int> source)
        {
            int sum = 0;
            // Weighting by 3 makes the result depend on order as well as content: Ticks(3) gives
            // 100, then 100 * 3 + 200 = 500, then 500 * 3 + 300 = 1800. An empty source gives 0
            // and a null one throws at GetEnumerator.
            foreach (var v in source) sum = sum * 3 + v;
            return sum;
        }

        public static string Iterators()
        {
            var log = new Log();
            try
            {
                // Logs 0 and 1, then throws on 2. Leaving the loop disposes the iterator, so
                // "guard closed" comes before "stop at 2".
                foreach (var v in Guarded(log, 10))
                {
                    if (v == 2) throw new InvalidOperationException("stop at " + v);
                    log.Add(v);
                }
            }
            catch (InvalidOperationException e) { log.Add(e.Message); }
            try
            {
                foreach (var v in Failing(log)) log.Add("got " + v);
            }
            catch (GameError e) { log.Add(e.Message); }
            foreach (var v in Guarded(log, 5)) { if (v == 1) break; }
            // Two script types first, then more than the site keeps, then host receivers, then the first again.
            log.Add(Total(Evens(7))); log.Add(Total(new Ticks(3))); log.Add(Total(Evens(4)));
            // Guarded logs "guard closed" while Total is still running, so that entry precedes its
            // sum, 5.
            log.Add(Total(Odds(6))); log.Add(Total(Squares(4))); log.Add(Total(Single(9))); log.Add(Total(Guarded(log, 3)));
            log.Add(Total(new List<int> { 4, 5 })); log.Add(Total(new[] { 1, 2 })); log.Add(Total(Enumerable.Range(2, 3)));
            log.Add(Total(new Ticks(2))); log.Add(Total(Evens(3)));
            try { log.Add(Total(null)); } catch (NullReferenceException) { log.Add("null source"); }
            IEnumerator<int> e2 = null;
            try { e2.MoveNext(); } catch (NullReferenceException) { log.Add("null enumerator"); }
            return log.ToString();
        }

        public static string HostLinqCallbacks()
        {
            var log = new Log();
            var nums = new List<int> { 5, 1, 4, 2, 3 };
            // Sum drives the lambda: 5 and 1 pass, then 4 makes the divisor zero.
            try { log.Add(nums.Select(n => 10 / (n - 4)).Sum()); } catch (DivideByZeroException) { log.Add("divided by zero"); }
            try { log.Add(nums.Where(n => n < 4 ? true : throw new GameError("too big " + n)).Count()); } catch (GameError e) { log.Add(e.Message); }
            // The stack is whole again after a throw through host code.
            log.Add(nums.Where(n => n % 2 == 1).Select(n => n * 2).Sum());
            log.Add(nums.Select(n => n > 2).Count(b => b)); log.Add(nums.Select(n => (long)n << 40).Max());
            log.Add(nums.Select(n => n / 4.0).Sum()); log.Add(nums.Select(n => (float)n / 3).Sum()); log.Add(nums.Select(n => (char)('a' + n)).Max());
            log.Add(nums.Select(n => (Colour)n).Count(c => c == Colour.Green)); log.Add(nums.Select(n => new Point(n, -n)).Last());
            log.Add(string.Join(",", nums.Select(n => n > 3 ? null : "s" + n))); log.Add(nums.Select(n => new Tally { Total = n }).Sum(t => t.Total));
            // Without a seed the fold starts from the first element: 5, 11, 26, 54, 111.
            log.Add(nums.Aggregate((a, b) => a * 2 + b)); log.Add(string.Join(",", nums.Select((n, i) => n - i)));
            log.Add(nums.Zip(nums.Skip(1), (a, b) => (byte)(a * b)).Sum(b => b)); log.Add(nums.Select(n => (short)-n).Min());
            // Host structs in and out: each call gets its own copy, so a lambda changing its argument changes nothing else.
            var pairs = nums.Select(n => (n, 0)).ToList();
            pairs.ForEach(p => { p.Item2 = 5; });
            // Item2 is still 0. The second lambda returns changed copies that add up to 515, and
            // the stored pairs still add up to 15, so 530 is logged.
            log.Add(pairs[0].Item2); log.Add(pairs.Select(p => { p.Item1 += 100; return p; }).Sum(p => p.Item1) + pairs.Sum(p => p.Item1));
            log.Add(nums.Select(n => TimeSpan.FromSeconds(n)).Max()); log.Add(nums.Select(n => (long?)n).Sum());
            Func<int, int> depth = null;
            // Each level starts a LINQ query inside the callback of the level above, so depth(60)
            // nests sixty of them and returns 60.
            depth = n => n == 0 ? 0 : new[] { n }.Select(x => depth(x - 1)).First() + 1;
            log.Add(depth(60));
            Func<int, bool> odd = n => n % 2 == 1;
            // A combined Func returns the result of its last target, so Where keeps 5 and 4 by n >
            // 3, although the odd test also runs.
            odd += n => n > 3;
            log.Add(string.Join(",", nums.Where(odd)));
            return log.ToString();
        }

        public static string Events()
        {
            var log = new Log();
            var alarm = new Alarm();
            Action<int> once = null;
            // The lambda reads the variable when it runs, after the assignment, and so removes
            // itself: the second ring logs only first and last.
            once = v => { log.Add("once " + v); alarm.Rang -= once; };
            alarm.Rang += v => log.Add("first " + v);
            alarm.Rang += once;
            alarm.Rang += v => log.Add("last " + v);
            alarm.Ring(1);
            alarm.Ring(2);
            log.Add(alarm.Count);
            var hostSide = new List<int> { 7, 8 };
            Action<int> all = null;
            Action<int> self = null;
            self = v => { log.Add("self " + v); all -= self; };
            all += self;
            all += v => log.Add("other " + v);
            // ForEach keeps the two-target delegate it was given, while self shortens only the
            // variable. Both 7 and 8 therefore reach self and other, and one target is left in
            // all.
            hostSide.ForEach(all);
            log.Add(all.GetInvocationList().Length);
            alarm.Rang += v => { if (v == 3) throw new GameError("handler failed"); };
            alarm.Rang += v => log.Add("after " + v);
            // The handlers first and last log 3 before the throw, and after is skipped. The
            // subscriptions survive, so ringing 4 reaches after too.
            try { alarm.Ring(3); } catch (GameError e) { log.Add(e.Message); }
            alarm.Ring(4);
            return log.ToString();
        }

        public static string Interpolation()
        {
            var log = new Log();
            var sb = new StringBuilder("ab");
            StringBuilder none = null;
            int n = -42;
            long big = 1L << 40;
            uint u = 4000000000;
            log.Add($"{sb}|{none}|{n}|{n:X}|{big:N0}|{u}|{1.25:F1}|{2.5f}|{true}|{(string)null}|{-0.0}|{double.NaN}");
            log.Add($"[{new Tag(7)} and {new Tag(12)}]");
            // The exception leaves before Add is called, so no partial text is logged, only the
            // message.
            try { log.Add($"before {new Tag(-1)} after"); } catch (GameError e) { log.Add(e.Message); }
            log.Add($"{"".PadLeft(3000, 'x').Length}:{"".PadRight(2000, 'y')}".Length);
            for (int i = 0; i < 3; i++) log.Add($"{i}-{i * i,3}-{sb}{i}");
            sb.Append($"{sb}{n}");
            log.Add(sb);
            // The arguments are the literal length and the number of holes; they size the buffer
            // without capping it, so the later "!" still fits. ToString keeps the content for more
            // appends, giving h=-42 and then h=-42!, whereas ToStringAndClear ends the handler's
            // use.
            var handler = new System.Runtime.CompilerServices.DefaultInterpolatedStringHandler(2, 1);
            handler.AppendLiteral("h=");
            handler.AppendFormatted(n);
            log.Add(handler.ToString());
            handler.AppendLiteral("!");
            log.Add(handler.ToStringAndClear());
            return log.ToString();
        }

        public static string DictionaryKeys()
        {
            var log = new Log();
            var map = new Dictionary<GridKey, string>();
            for (int x = 0; x < 4; x++)
                for (int y = 0; y < 3; y++) map[new GridKey(x, y)] = x + ":" + y;
            // Twelve keys share four hash codes. The key (9, 9) hashes to 2 like (1, 1) but equals
            // no stored key, so the lookup fails.
            log.Add(map.Count); log.Add(map[new GridKey(2, 1)]); log.Add(map.ContainsKey(new GridKey(9, 9)));
            log.Add(map.TryGetValue(new GridKey(3, 2), out var s) ? s : "none");
            map.Remove(new GridKey(0, 0));
            log.Add(map.Count);
            var set = new HashSet<GridKey> { new GridKey(1, 1), new GridKey(1, 1), new GridKey(2, 0) };
            log.Add(set.Count);
            var cells = new Dictionary<int, Tally>();
            for (int i = 0; i < 8; i++) cells[i * 3] = new Tally { Total = i };
            int sum = 0;
            // Only the multiples of 3 up to 21 are present, so the sum runs from 0 to 7 and gives
            // 28. On a miss t is null, and it is not read.
            for (int i = 0; i < 30; i++) if (cells.TryGetValue(i, out var t)) sum += t.Total;
            log.Add(sum); log.Add(cells.TryGetValue(1, out var missing)); log.Add(missing == null);
            return log.ToString();
        }
    }
}
