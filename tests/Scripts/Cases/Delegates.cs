/*
 * Puts lambdas, method groups and closures through the usual delegate work: LINQ and collection
 * callbacks, stored and boxed delegates, multicast chains, events and the custom type
 * ScriptBinary. Each public method of Delegates is a self-contained run that writes to a local Log
 * and returns its text. Tally is the mutable target that shows whether bound calls and closures
 * reach the same object, and Ticker holds the events.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Scripts.Cases
{
    public delegate int ScriptBinary(int a, int b);

    public sealed class Tally
    {
        public int Total;

        public void Add(int n) { Total += n; }

        public int Twice(int n) => n * 2;
    }

    public sealed class Ticker
    {
        public event Action<string> Ticked;

        public event EventHandler<EventArgs> Changed;

        public void Fire(string s) { Ticked?.Invoke(s); }

        public void Change() { Changed?.Invoke(this, EventArgs.Empty); }

        /// <summary>
        /// An event without handlers is null, hence the test before GetInvocationList. Handlers of
        /// Changed are not counted.
        /// </summary>
        public int HandlerCount => Ticked == null ? 0 : Ticked.GetInvocationList().Length;
    }

    /// <summary>Script lambdas, method groups and closures as host delegates of types nobody registered.</summary>
    public static class Delegates
    {
        public static string LinqLambdas()
        {
            var log = new Log();
            var nums = new List<int> { 5, 1, 4, 2, 3 };
            int limit = 2;
            log.Add(string.Join(",", nums.Where(n => n > limit)));
            log.Add(string.Join(",", nums.Select((n, i) => n * 10 + i)));
            log.Add(string.Join(",", nums.OrderBy(n => -n).ThenBy(n => n)));
            log.Add(nums.Aggregate(0L, (acc, n) => acc + n));
            log.Add(nums.Sum(n => (double)n / 2));
            log.Add(nums.Any(n => n == 4)); log.Add(nums.All(n => n > 0)); log.Add(nums.Count(n => n % 2 == 0));
            // No element exceeds 100, so FirstOrDefault gives 0, where First would throw.
            log.Add(nums.First(n => n < 3)); log.Add(nums.FirstOrDefault(n => n > 100));
            // Members keep their source order inside a group, so the entries are even:4+2 and
            // odd:5+1+3.
            var groups = nums.GroupBy(n => n % 2 == 0 ? "even" : "odd").OrderBy(g => g.Key);
            foreach (var g in groups) log.Add(g.Key + ":" + string.Join("+", g));
            var dict = nums.ToDictionary(n => "k" + n, n => n * n);
            log.Add(dict["k4"]);
            log.Add(string.Join(",", new[] { "bb", "a", "ccc" }.OrderBy(s => s.Length).Select(s => s.ToUpperInvariant())));
            log.Add(string.Join(",", Enumerable.Range(1, 4).Zip(new[] { "a", "b" }, (i, s) => s + i)));
            // A repeat count of 0 drops the element, leaving 5,5,4,4.
            log.Add(string.Join(",", nums.SelectMany(n => Enumerable.Repeat(n, n > 3 ? 2 : 0))));
            log.Add(nums.Max(n => n * 1.5f)); log.Add(nums.Min(n => (long)n));
            return log.ToString();
        }

        public static string ListAndArrayCallbacks()
        {
            var log = new Log();
            var nums = new List<int> { 5, 1, 4, 2, 3 };
            // Swapped operands sort descending, which puts 2 at index 3 for FindIndex. RemoveAll
            // returns the number removed, 2, and leaves 5, 4, 3.
            nums.Sort((a, b) => b.CompareTo(a));
            log.Add(string.Join(",", nums));
            log.Add(nums.FindIndex(n => n == 2)); log.Add(nums.Exists(n => n > 4)); log.Add(nums.RemoveAll(n => n < 3));
            log.Add(string.Join(",", nums.ConvertAll(n => "v" + n)));
            var arr = new[] { 3.5, 1.25, 2.0 };
            Array.Sort(arr, (a, b) => a.CompareTo(b));
            log.Add(string.Join(",", arr));
            log.Add(Array.Find(arr, x => x > 2)); log.Add(Array.TrueForAll(arr, x => x > 1));
            var words = new List<string> { "pear", "fig", "apple" };
            words.ForEach(w => log.Add(w.Length));
            // Compares last letters, so an empty string would throw on the index. The letters e, g
            // and r give apple, fig, pear.
            Comparison<string> byLast = (x, y) => x[x.Length - 1].CompareTo(y[y.Length - 1]);
            words.Sort(byLast);
            log.Add(string.Join(",", words));
            Predicate<string> longOne = w => w.Length > 3;
            log.Add(words.FindAll(longOne).Count);
            Converter<int, string> hex = n => n.ToString("x");
            log.Add(string.Join(",", Array.ConvertAll(new[] { 10, 255 }, hex)));
            return log.ToString();
        }

        public static string MethodGroupsAndClosures()
        {
            var log = new Log();
            var c = new Tally();
            // The delegate is bound to c, so both calls change the same object and Total becomes
            // 7.
            Action<int> add = c.Add;
            add(3); add(4);
            log.Add(c.Total);
            Func<int, int> twice = c.Twice;
            log.Add(string.Join(",", new[] { 1, 2 }.Select(twice)));
            log.Add(string.Join(",", new[] { "1", "22" }.Select(int.Parse)));
            var fs = new List<Func<int>>();
            for (int i = 0; i < 3; i++)
            {
                // A fresh k per iteration gives 0, 1, 4. Capturing i would share one variable,
                // which is 3 by the time the delegates run, and give 9, 9, 9.
                int k = i;
                fs.Add(() => k * k);
            }
            log.Add(string.Join(",", fs.Select(f => f())));
            var byName = new Dictionary<string, Func<int, int, int>> { ["add"] = (a, b) => a + b, ["mul"] = (a, b) => a * b };
            log.Add(byName["mul"](6, 7)); log.Add(byName["add"](6, 7));
            // The inner lambda keeps x = 10 after the outer call has returned, giving 15.
            Func<int, Func<int, int>> adder = x => y => x + y;
            log.Add(adder(10)(5));
            ScriptBinary own = (a, b) => a - b;
            log.Add(own(9, 4)); log.Add(own.Invoke(1, 2));
            Func<string, string, string, string, string> four = (a, b, d, e) => a + b + d + e;
            log.Add(four("w", "x", "y", "z"));
            Func<int, int, int, int, int, int> five = (a, b, d, e, f) => a + b + d + e + f;
            log.Add(five(1, 2, 3, 4, 5));
            Action<long, double, bool, char, string> fiveArgs = (a, b, d, e, f) => log.Add(a + ";" + b + ";" + d + ";" + e.ToString() + ";" + f);
            fiveArgs(1L, 2.5, true, 'q', "s");
            // The cast gives the conditional a nullable type; -1 yields null, so HasValue is
            // false.
            Func<int, int?> maybe = n => n > 0 ? n : (int?)null;
            log.Add(maybe(3)); log.Add(maybe(-1).HasValue);
            Func<Tally> make = () => new Tally { Total = 8 };
            log.Add(make().Total);
            var lazy = new Lazy<string>(() => "lazy");
            log.Add(lazy.Value);
            return log.ToString();
        }

        public static string Multicast()
        {
            var log = new Log();
            var seen = new List<string>();
            Action<string> a = s => seen.Add("a" + s);
            Action<string> b = s => seen.Add("b" + s);
            Action<string> both = a + b;
            both("1");
            both -= a;
            both("2");
            // Appends a twice behind b, so the third call adds b3, a3, a3. The later removal takes
            // out one matching entry, and the length goes from 3 to 2.
            both += a; both += a;
            both("3");
            log.Add(string.Join(",", seen));
            log.Add(both.GetInvocationList().Length);
            both -= a;
            log.Add(both.GetInvocationList().Length);
            Func<int> one = () => 1;
            Func<int> two = () => 2;
            var f = one + two;
            // Both targets run but the last one's value is returned: 2, then 1 once two is gone.
            // Removing the final target leaves null, not an empty delegate.
            log.Add(f());
            f -= two;
            log.Add(f());
            f -= one;
            log.Add(f == null);
            var t = new Ticker();
            Action<string> h = s => seen.Add("h" + s);
            t.Ticked += h; t.Ticked += h; t.Ticked += s => seen.Add("x" + s);
            log.Add(t.HandlerCount);
            // One of the two h entries goes, so the count falls from 3 to 2 and Fire adds h! and
            // x!.
            t.Ticked -= h;
            log.Add(t.HandlerCount);
            seen.Clear();
            t.Fire("!");
            log.Add(string.Join(",", seen));
            var c = new Tally();
            t.Changed += (s, e) => c.Total += 10;
            EventHandler<EventArgs> named = (s, e) => c.Total += 1;
            // The first Change adds 10 + 1 and the second, with named removed, adds 10, so Total
            // is 21.
            t.Changed += named; t.Change(); t.Changed -= named; t.Change();
            log.Add(c.Total);
            Action<int> m1 = c.Add;
            Action<int> m2 = c.Add;
            // Delegates compare by target and method, so two separate conversions of c.Add are
            // equal and removing m1 below drops one of the two entries. The remaining call takes
            // Total from 21 to 26.
            log.Add(m1.Equals(m2)); log.Add(m1 == m2);
            Action<int> chain = m1 + m2;
            chain -= m1;
            chain(5);
            log.Add(c.Total);
            return log.ToString();
        }

        private static void StaticScribble(int n, string s, double d, List<string> seen)
        {
            seen.Add("s" + n + s + d);
            // Parameters are local copies: the second entry shows the overwritten values,
            // s-1True0.5, while the next handler still starts from the raised ones.
            n = -1; s = null; d = 0.5;
            seen.Add("s" + n + (s == null) + d);
        }

        /// <summary>Each handler's frame starts on the raised arguments: one that overwrites them must not change what the next one gets.</summary>
        public static string MulticastArguments()
        {
            var log = new Log();
            var seen = new List<string>();
            var c = new Tally();
            // Setting l to null changes only this handler's parameter. The list object itself is
            // shared, so entries from all handlers collect in seen.
            Action<int, string, double, List<string>> chain = (n, s, d, l) => { l.Add("a" + n + s + d); n += 100; s += "?"; d = -d; l = null; };
            chain += StaticScribble;
            chain += (n, s, d, l) => { c.Total += n; l.Add("c" + n + s + d); };
            chain += StaticScribble;
            chain(7, "x", 1.25, seen);
            // The null string adds no text, and Total becomes 7 - 3 = 4.
            chain(-3, null, double.NaN, seen);
            log.Add(string.Join(",", seen)); log.Add(c.Total);
            Action<long> wide = v => c.Total += (int)v;
            wide += v => { v = long.MaxValue; c.Total += 1; };
            wide += v => c.Total += (int)(v >> 32);
            // The low 32 bits are zero, so the handlers add 0, 1 and 5, and Total goes from 4 to
            // 10. A leaked long.MaxValue would give the last handler 2147483647 instead of 5.
            wide(5L << 32);
            log.Add(c.Total);
            return log.ToString();
        }

        public static string ScriptDelegateTypes()
        {
            var log = new Log();
            ScriptBinary sub = (a, b) => a - b;
            ScriptBinary add = (a, b) => a + b;
            var both = sub + add;
            log.Add(both(5, 3)); log.Add(both.GetInvocationList().Length);
            both -= add;
            log.Add(both(5, 3)); log.Add(both.GetInvocationList()[0] == (Delegate)sub);
            Delegate general = add;
            // Matching signatures don't make delegate types interchangeable: add is a ScriptBinary
            // and not a Func.
            log.Add(general is ScriptBinary); log.Add(general is Func<int, int, int>);
            var held = new List<ScriptBinary> { sub, add };
            log.Add(held.IndexOf(add)); log.Add(held.Contains(sub));
            Action<string> a1 = s => log.Add("x" + s);
            // The entries are typed Delegate, so the call below needs its cast. Both are equal to
            // a1, and the call logs xy.
            var list = (a1 + a1).GetInvocationList();
            log.Add(list.Length); log.Add(list[0] == list[1]); log.Add(list[0].Equals(a1));
            ((Action<string>)list[1])("y");
            object[] boxes = { sub, a1 };
            log.Add(boxes[0] is ScriptBinary); log.Add(((ScriptBinary)boxes[0])(9, 1)); log.Add(boxes[1] is Action<string>);
            var objects = new List<object> { add };
            log.Add(objects[0] is ScriptBinary); log.Add(objects.IndexOf(add)); log.Add(objects[0] is Delegate);
            return log.ToString();
        }

        public static string HostHeldDelegates()
        {
            var log = new Log();
            var actions = new List<Action>();
            int hits = 0;
            // Both lambdas capture the same variable, so running them in list order takes hits
            // from 0 to 1 to 11.
            actions.Add(() => hits++);
            actions.Add(() => hits += 10);
            actions.ForEach(x => x());
            log.Add(hits);
            var queue = new Queue<Func<int, string>>();
            queue.Enqueue(n => "q" + n);
            log.Add(queue.Dequeue()(7));
            Func<int, bool> even = n => n % 2 == 0;
            // Conversion to Delegate or object keeps the runtime type, so the type test holds and
            // the cast back can be called.
            Delegate asBase = even;
            log.Add(asBase is Func<int, bool>);
            object boxed = even;
            log.Add(((Func<int, bool>)boxed)(4));
            // A delegate over a host generic type; scripts get tasks only through the host's task runner.
            var pairs = new Dictionary<int, int> { { 3, 1 } };
            log.Add(pairs.Select(kv => kv.Key + kv.Value).First());
            return log.ToString();
        }
    }
}
