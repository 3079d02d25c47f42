/*
 * Runs language features one group at a time and records what happens in a Log, whose text is the
 * result that Exceptions, Closures, Iterators, Nullables, ByRef and HostCollections return. The
 * order of log entries is part of that result, so moving a statement can change it. Private
 * helpers supply the throwing, recursing, iterating and by-ref code those methods drive, and
 * Publisher supplies events for Closures. The static counter is the one value that carries over
 * from one call to the next.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading;

namespace Scripts.Cases
{
    public class GameError : Exception
    {
        public GameError(string m) : base(m) { }
    }

    public sealed class Publisher
    {
        public event Action<int> Changed;

        public event EventHandler Plain;

        public void Raise(int v)
        {
            // The local copy makes the null test and the call use the same delegate, even if a
            // handler is removed in between. An event without handlers is null, so raising it then
            // does nothing.
            var h = Changed;
            if (h != null) h(v);
        }

        public void RaisePlain() => Plain?.Invoke(this, EventArgs.Empty);

        /// <summary>
        /// Removing the last handler sets the event's delegate back to null, so this turns false
        /// again after the final unsubscribe.
        /// </summary>
        public bool HasHandlers => Changed != null;
    }

    public delegate int Combiner(int a, int b);

    /// <summary>Exceptions, closures and delegates, iterators, nullable, by-ref and host collections.</summary>
    public static class Flow
    {
        private static readonly object Gate = new object();
        /// <summary>
        /// Grows with each run of FinallyReturn and ByRef and is not reset, so ByRef logs whether
        /// it is above zero rather than its value.
        /// </summary>
        private static int counter;

        public static string Exceptions()
        {
            var log = new Log();
            try
            {
                // The finally block runs before the outer catch body, so "finally1" is logged
                // ahead of "caught inner".
                try { throw new InvalidOperationException("inner"); }
                finally { log.Add("finally1"); }
            }
            catch (InvalidOperationException e) { log.Add("caught " + e.Message); }
            // Thrower(3) gives the message "bad3", which passes the filter; "plain3" would have
            // escaped this method.
            try { Thrower(3); }
            catch (ArgumentException e) when (e.Message.StartsWith("bad")) { log.Add("filtered " + e.Message); }
            try
            {
                // A bare throw sends the same exception on, so the outer catch still sees "plain1"
                // after "rethrowing" is logged.
                try { Thrower(1); }
                catch (Exception) { log.Add("rethrowing"); throw; }
            }
            catch (ArgumentException e) { log.Add("outer " + e.Message); }
            log.Add(Nested());
            // The argument is evaluated before Add is called, so the failure leaves "npe" as the
            // sole entry from this step. The next two value reads work the same way.
            try { int[] a = null; log.Add(a.Length); } catch (NullReferenceException) { log.Add("npe"); }
            try { object s = "x"; var n = (int)s; log.Add(n); } catch (InvalidCastException) { log.Add("ice"); }
            try { throw new GameError("custom"); } catch (Exception e) { log.Add(e.Message); }
            try { var list = new List<int>(); log.Add(list[3]); } catch (ArgumentOutOfRangeException) { log.Add("host threw"); }
            log.Add(FinallyReturn());
            // The filter in Filtered rejects 5, so the first exception arrives unchanged and
            // "unfiltered e5" is logged.
            try { Filtered(5); } catch (Exception e) { log.Add("unfiltered " + e.Message); }
            int depth = 0;
            // The depth is passed by reference through the whole recursion, so the value reached,
            // 50, is still readable here after the stack has unwound.
            try { Recurse(ref depth); } catch (DivideByZeroException) { log.Add("depth " + depth); }
            return log.ToString();
        }

        private static void Thrower(int n)
        {
            if (n > 2) throw new ArgumentException("bad" + n);
            throw new ArgumentException("plain" + n);
        }

        private static string Nested()
        {
            // The finally block runs on continue as well. The string grows "0f", "0ff", "0ff2f":
            // pass 1 skips the digit but still adds its "f".
            string s = "";
            for (int i = 0; i < 3; i++)
            {
                try
                {
                    if (i == 1) continue;
                    s += i;
                }
                finally { s += "f"; }
            }
            return s;
        }

        private static int FinallyReturn()
        {
            int x = 1;
            // The return value is taken before the finally block runs, so the caller gets 1
            // although x is then set to 5. The counter change does last, as it is a static field.
            try { return x; }
            finally { x = 5; counter += 1; }
        }

        private static void Filtered(int n)
        {
            try { throw new Exception("e" + n); }
            catch (Exception e) when (n > 10) { throw new Exception("never " + e.Message); }
        }

        private static void Recurse(ref int depth)
        {
            depth++;
            // Ends the recursion, which has no other exit. Dividing by a variable is needed
            // because the compiler rejects a constant zero divisor. The failed division assigns
            // nothing, so depth stays at 50.
            if (depth == 50) { int z = 0; depth /= z; }
            Recurse(ref depth);
        }

        public static string Closures()
        {
            var log = new Log();
            // The lambda captures the variable itself, not its value, so the two calls below add
            // up to 7 here.
            int total = 0;
            Action<int> add = x => total += x;
            add(3); add(4);
            log.Add(total);
            Func<int, Func<int, int>> adder = a => b => a + b;
            log.Add(adder(2)(5));
            var fs = new List<Func<int>>();
            // Each pass has its own j, so the stored functions later give 0, 10 and 20. Capturing
            // i instead would give 30 three times, since the loop shares one i that ends at 3.
            for (int i = 0; i < 3; i++) { int j = i; fs.Add(() => j * 10); }
            foreach (var f in fs) log.Add(f());
            Func<string, string> upper = s => s.ToUpperInvariant();
            log.Add(upper("abc"));
            Combiner c = (a, b) => a * b;
            // A combined delegate calls both targets in order and returns the last result, so c(6,
            // 2) drops 12 and gives 4.
            c += (a, b) => a - b;
            log.Add(c(6, 2));
            Combiner m = Multiply;
            log.Add(m(3, 3));
            Func<int, bool> isEven = IsEven;
            log.Add(isEven(4));
            var pub = new Publisher();
            Action<int> h1 = v => log.Add("h1:" + v);
            Action<int> h2 = v => log.Add("h2:" + v);
            pub.Changed += h1;
            pub.Changed += h2;
            pub.Raise(1);
            // The first Raise reaches h1 and then h2; after this removal the second reaches h2
            // alone, logging "h2:2".
            pub.Changed -= h1;
            pub.Raise(2);
            pub.Changed -= h2;
            log.Add(pub.HasHandlers);
            pub.Changed += OnChanged;
            // Method-group delegates are equal when target and method match, so this removes the
            // handler added above and HasHandlers is false again.
            pub.Changed -= OnChanged;
            log.Add(pub.HasHandlers);
            pub.Plain += (s, e) => log.Add("plain " + (s == pub));
            pub.RaisePlain();
            return log.ToString();
        }

        private static int Multiply(int a, int b) => a * b;

        private static bool IsEven(int x) => x % 2 == 0;

        private static void OnChanged(int v) { }

        /// <summary>
        /// Runs lazily: no element is computed until the caller moves the enumerator. A count of
        /// zero or less yields an empty sequence.
        /// </summary>
        public static IEnumerable<int> Range(int from, int count)
        {
            for (int i = 0; i < count; i++) yield return from + i;
        }

        private static IEnumerable<string> Words(Log log)
        {
            // With yield inside try, the finally block runs when the sequence ends or when the
            // enumerator is disposed early.
            try
            {
                yield return "a";
                yield return "b";
                yield return "c";
            }
            finally { log.Add("words done"); }
        }

        public static string Iterators()
        {
            var log = new Log();
            foreach (var x in Range(5, 3)) log.Add(x);
            // Breaking at "b" makes foreach dispose the enumerator, so the log gets "a" and then
            // "words done", and "c" is never produced.
            foreach (var w in Words(log)) { if (w == "b") break; log.Add(w); }
            var e = Range(1, 2).GetEnumerator();
            while (e.MoveNext()) log.Add(e.Current);
            IEnumerator plain = ((IEnumerable)Range(7, 1)).GetEnumerator();
            // Current has no element until the first MoveNext, so this call must come before the
            // read, which then gives a boxed 7.
            plain.MoveNext();
            log.Add(plain.Current);
            var list = new List<int>(Range(0, 4));
            log.Add(list.Count);
            log.Add(string.Join(",", Range(2, 3)));
            return log.ToString();
        }

        public static string Nullables()
        {
            var log = new Log();
            int? a = 3, b = null;
            // Arithmetic with a null operand gives null, while an ordering comparison with null
            // gives false. The four entries are true, 13, true and false.
            log.Add(a + b == null); log.Add((a ?? 0) + (b ?? 10)); log.Add(a > 2); log.Add(b > 2);
            long? l = a;
            log.Add(l.Value);
            Point? p = null;
            log.Add(p.HasValue);
            p = new Point(2, 3);
            log.Add(p.Value.LengthSq);
            Colour? c = Colour.Blue;
            log.Add(c == Colour.Blue);
            double? d = 1.5;
            log.Add(d * 2);
            var nl = new List<int?> { 1, null, 3 };
            int sum = 0;
            // The null element counts as zero, so the sum is 1 + 0 + 3 = 4.
            foreach (var x in nl) sum += x ?? 0;
            log.Add(sum);
            string s = null;
            // The conditional access yields a null int? rather than throwing, so the first entry
            // is true.
            log.Add(s?.Length == null); log.Add(s ?? "dflt");
            return log.ToString();
        }

        public static string ByRef()
        {
            var log = new Log();
            log.Add(int.TryParse("123", out var n)); log.Add(n);
            // A failed parse returns false and sets the out variable to 0, so bad can be logged.
            log.Add(int.TryParse("x", out var bad)); log.Add(bad);
            // The invariant culture keeps the point a decimal separator whatever the machine's
            // settings.
            log.Add(double.TryParse("2.5", System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dv)); log.Add(dv);
            int q = Math.DivRem(17, 5, out var rem);
            log.Add(q); log.Add(rem);
            var arr = new[] { 1, 2 };
            // Resize builds a new array, copies the elements over and stores it back through the
            // ref, so arr must be a variable.
            Array.Resize(ref arr, 4);
            log.Add(arr.Length);
            int x = 1, y = 2;
            Swap(ref x, ref y);
            // After the swap x is 2 and y is 1, so this logs 21; unswapped values would show as
            // 12.
            log.Add(x * 10 + y);
            var pt = new Point(1, 1);
            Bump(ref pt);
            log.Add(pt);
            int hits = 0;
            Interlocked.Increment(ref hits);
            Interlocked.Add(ref hits, 5);
            log.Add(hits);
            lock (Gate) { counter++; }
            log.Add(counter > 0);
            var sarr = new Point[2];
            // Passes the array element itself by reference, so the change lands in the array and
            // not in a copy.
            Bump(ref sarr[1]);
            log.Add(sarr[1]);
            var dict = new Dictionary<string, int> { ["a"] = 1 };
            dict.TryGetValue("a", out var got);
            log.Add(got);
            var kv = new KeyValuePair<string, int>("k", 9);
            log.Add(kv.Key + kv.Value);
            return log.ToString();
        }

        private static void Swap<T>(ref T a, ref T b) { var t = a; a = b; b = t; }

        /// <summary>
        /// Point is a struct, so without ref both changes would be made to a copy and lost to the
        /// caller.
        /// </summary>
        private static void Bump(ref Point p) { p.X += 10; p.Move(1); }

        public static string HostCollections()
        {
            var log = new Log();
            var list = new List<string> { "b", "a", "c" };
            list.Sort();
            foreach (var s in list) log.Add(s);
            var dict = new Dictionary<int, string> { { 1, "one" }, { 2, "two" } };
            foreach (var kv in dict) log.Add(kv.Key + "=" + kv.Value);
            foreach (var k in dict.Keys) log.Add(k);
            var q = new Queue<int>();
            q.Enqueue(1); q.Enqueue(2);
            log.Add(q.Dequeue());
            var st = new Stack<string>();
            st.Push("x"); st.Push("y");
            log.Add(st.Peek());
            // The set drops the repeated "a", so its count is 2.
            var hs = new HashSet<string> { "a", "a", "b" };
            log.Add(hs.Count);
            var sorted = new SortedDictionary<string, int> { ["z"] = 1, ["m"] = 2 };
            foreach (var kv in sorted) log.Add(kv.Key);
            var linked = new LinkedList<int>();
            linked.AddLast(3); linked.AddFirst(1);
            foreach (var v in linked) log.Add(v);
            IEnumerable<char> chars = "hey";
            foreach (var ch in chars) log.Add(ch);
            foreach (var ch in "ok") log.Add((int)ch);
            var arr2 = new int[2, 3];
            arr2[1, 2] = 7;
            // The indexes 1 and 2 are the last valid ones in a 2 by 3 array, and Length counts all
            // cells, giving 6.
            log.Add(arr2[1, 2]); log.Add(arr2.Length);
            return log.ToString();
        }
    }
}
