/*
 * Checks that platform structs such as TimeSpan, Vector3, tuples and list enumerators stay
 * separate values when they pass through locals, arguments, fields, statics, array elements and
 * boxes. The public methods take no arguments: they copy a value, change one of the copies, record
 * both in a Log and return its text, so the order of the Add calls is part of the result. Private
 * helpers pass structs by value as arguments or results. SpanHolder supplies fields and statics to
 * store into; a method that reads its statics writes them first, so the cases do not depend on
 * running in some order.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Scripts.Cases
{
    public sealed class SpanHolder
    {
        public TimeSpan Span;
        public Vector3 Pos;
        public static TimeSpan Kept;
        public static (int, int) Last;
    }

    /// <summary>
    /// Host struct results that stay in their call's own box, host calls reading their arguments where they are,
    /// and read-only host statics shared as constants: every copy must still be its own value.
    /// </summary>
    public static class HostValues
    {
        /// <summary>
        /// Assigns to its own parameter, which must not reach the caller: with 4 s passed in it
        /// gives 8 s, and the caller's t still logs as 4 s.
        /// </summary>
        private static TimeSpan Twice(TimeSpan t)
        {
            t = t + t;
            return t;
        }

        private static TimeSpan Sum(TimeSpan a, TimeSpan b) => a + b;

        private static TimeSpan At(List<TimeSpan> list, int i) => list[i];

        /// <summary>
        /// Copies the list first, so the indexer runs on a temporary and not on an argument or
        /// local. An empty list makes the index throw.
        /// </summary>
        private static TimeSpan FirstOf(List<TimeSpan> list) => new List<TimeSpan>(list)[0];

        private static string Pair(TimeSpan a, TimeSpan b) => a + "/" + b;

        public static string ResultsKeptInTheirBox()
        {
            var log = new Log();
            var step = TimeSpan.FromSeconds(1);
            var t = TimeSpan.Zero;
            var keep = new TimeSpan[2];
            var h = new SpanHolder();
            object boxed = null;
            for (int i = 0; i < 4; i++)
            {
                // Has to come ahead of the assignment to t and must not follow it: on the second
                // pass before is 1 s while t becomes 2 s.
                var before = t;
                t = t + step;
                var u = t - step + step;
                // The index alternates between 0 and 1, so the last two passes decide what is
                // left: 4 s in keep[0] and 5 s in keep[1].
                keep[i & 1] = t + step;
                h.Span = t + t;
                // The box is made while t is 2 s and holds 3 s. Later passes take t to 4 s, and
                // the box must still show 3 s.
                if (i == 1) boxed = t + step;
                // Even passes add to the new t and odd ones subtract from the old, which gives 2
                // s, 0 s, 4 s and 2 s.
                var picked = (i & 1) == 0 ? t + step : before - step;
                log.Add(before); log.Add(t); log.Add(u); log.Add(picked);
            }
            log.Add(keep[0]); log.Add(keep[1]); log.Add(h.Span); log.Add(boxed);
            log.Add(Twice(t)); log.Add(t); log.Add(Sum(t, step)); log.Add(t);
            // Arguments are evaluated left to right, so the first is copied before the second
            // assigns to t. The text is 00:00:04/00:00:05, and t is 5 s afterwards.
            log.Add(Pair(t, t = t + step)); log.Add(t);
            var v = Vector3.One;
            var w = v;
            // v becomes (2, 3, 2) while w keeps (1, 1, 1), so h.Pos is (1, 2, 1). Negating w must
            // not reach Vector3.One, which is logged last.
            v = v * 2f + Vector3.UnitY;
            h.Pos = v - w;
            w = -w;
            log.Add(v); log.Add(w); log.Add(h.Pos); log.Add(Vector3.One);
            return log.ToString();
        }

        /// <summary>Results of calls on a receiver stored straight into a static, a field or a return, where the receiver shares the result's slot.</summary>
        public static string ResultsOfCallsOnAReceiver()
        {
            var log = new Log();
            var list = new List<TimeSpan> { TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(2) };
            var map = new Dictionary<int, TimeSpan> { [1] = TimeSpan.FromHours(1) };
            SpanHolder.Kept = map[1];
            var h = new SpanHolder { Span = list[1] };
            log.Add(SpanHolder.Kept); log.Add(h.Span); log.Add(At(list, 0));
            // Kept takes 1 minute from list[0] before that element is replaced by the 3 minute
            // sum, and must still log 1 minute.
            SpanHolder.Kept = list[0];
            h.Span = map[1];
            list[0] = list[1] + list[0];
            log.Add(SpanHolder.Kept); log.Add(h.Span); log.Add(list[0]); log.Add(At(list, 0) == list[0]);
            // The receiver is itself a result, in the slot the call's result goes to.
            SpanHolder.Kept = new List<TimeSpan>(list)[1];
            h.Span = new Dictionary<int, TimeSpan>(map)[1];
            log.Add(SpanHolder.Kept); log.Add(h.Span); log.Add(FirstOf(list));
            // A struct method that changes its receiver: the enumerator and its copy advance apart.
            var e = list.GetEnumerator();
            // Two steps bring e to the 2 minute element, and one step brings copy to the 3 minutes
            // now in list[0]. Adding to the list in between would make MoveNext throw.
            var copy = e;
            e.MoveNext(); e.MoveNext(); copy.MoveNext();
            log.Add(e.Current); log.Add(copy.Current);
            return log.ToString();
        }

        /// <summary>
        /// Steps its own copy twice and ignores what MoveNext returns. Over 4, 5, 6 a fresh
        /// enumerator gives 5, and one standing on 4 gives 6.
        /// </summary>
        private static int Advance(List<int>.Enumerator e)
        {
            e.MoveNext();
            e.MoveNext();
            return e.Current;
        }

        /// <summary>Instance methods on host structs held by locals and arguments (their receivers read from the slot): changes stay with that copy.</summary>
        public static string MethodsOnHostStructSlots()
        {
            var log = new Log();
            var list = new List<int> { 4, 5, 6 };
            var e = list.GetEnumerator();
            // Both calls must give 5. Had the first one moved e, the second would run past the end
            // and give 0.
            log.Add(Advance(e)); log.Add(Advance(e));
            e.MoveNext();
            log.Add(e.Current); log.Add(Advance(e)); log.Add(e.Current);
            int? none = null;
            int? some = 7;
            // GetValueOrDefault does not throw on an empty nullable: none gives the fallback 4,
            // and some gives its 7.
            log.Add(none.HasValue); log.Add(none.GetValueOrDefault(4)); log.Add(some.GetValueOrDefault()); log.Add(some.HasValue);
            var span = TimeSpan.FromMinutes(90);
            log.Add(span.TotalHours); log.Add(span.Add(span)); log.Add(span);
            return log.ToString();
        }

        /// <summary>A host call that throws leaves the local, field or element its result was going to unchanged.</summary>
        public static string ThrowingCallsLeaveTheirTarget()
        {
            var log = new Log();
            decimal d = decimal.MaxValue;
            decimal one = 1m;
            // The addition throws before the store, so d must still log as decimal.MaxValue.
            try { d = d + one; } catch (OverflowException) { log.Add("overflow"); }
            log.Add(d);
            var h = new SpanHolder { Span = TimeSpan.FromDays(1) };
            try { h.Span = h.Span + TimeSpan.MaxValue; } catch (OverflowException) { log.Add("overflow"); }
            log.Add(h.Span);
            var t = TimeSpan.MaxValue;
            for (int i = 0; i < 2; i++)
            {
                // The first pass adds 1 tick to the maximum and logs o0. The second adds 0 ticks
                // and succeeds, so t is the maximum after both.
                try { t = t + TimeSpan.FromTicks(1 - i); } catch (OverflowException) { log.Add("o" + i); }
                log.Add(t);
            }
            int n = 7;
            try { n = int.Parse("x"); } catch (FormatException) { log.Add("format"); }
            log.Add(n);
            int a = 3;
            a = Math.Max(a, 5) + Math.Min(a, 1);
            log.Add(a);
            string s = null;
            // s.Length throws while the argument is being evaluated, so this Add is not reached
            // and the catch alone logs.
            try { log.Add(s.Length); } catch (NullReferenceException) { log.Add("null"); }
            return log.ToString();
        }

        private static (int, int) InnerOf(((int, int), int) t) => t.Item1;

        /// <summary>Host struct fields of host structs read into their load's box: each copy stays its own value.</summary>
        public static string HostStructFieldsReadInPlace()
        {
            var log = new Log();
            var t = ((1, 2), 3);
            var inner = t.Item1;
            // Writes inside the nested tuple: t.Item1 becomes (9, 2) while inner keeps (1, 2).
            t.Item1.Item1 = 9;
            log.Add(inner); log.Add(t.Item1);
            var pair = (t.Item1, t.Item1);
            t.Item1 = (5, 6);
            log.Add(pair); log.Add(InnerOf(t));
            SpanHolder.Last = t.Item1;
            t.Item1.Item2 = 60;
            log.Add(SpanHolder.Last); log.Add(t.Item1);
            // The array takes two copies of t, so writing 70 to the first leaves the second at (5,
            // 60).
            var arr = new[] { t, t };
            arr[0].Item1.Item2 = 70;
            log.Add(arr[0].Item1); log.Add(arr[1].Item1);
            // Since 70 is above 65, picked is a copy of (5, 70), which the -1 stored next must not
            // change.
            var picked = arr[0].Item1.Item2 > 65 ? arr[0].Item1 : arr[1].Item1;
            arr[0].Item1.Item1 = -1;
            log.Add(picked);
            for (int i = 0; i < 3; i++)
            {
                // cur has to be a copy, because the new tuple is built from both of its fields.
                // Starting at (5, 60), the passes store (60, 5), (5, 61) and (61, 7).
                var cur = t.Item1;
                t.Item1 = (cur.Item2, cur.Item1 + i);
                log.Add(cur);
            }
            log.Add(t);
            return log.ToString();
        }

        private static TimeSpan ElementOf(TimeSpan[] items, int i) => items[i];

        /// <summary>Arrays of a host struct: elements read into their load's box and stored by value, each copy its own.</summary>
        public static string HostStructArrays()
        {
            var log = new Log();
            var spans = new TimeSpan[3];
            for (int i = 0; i < spans.Length; i++) spans[i] = TimeSpan.FromSeconds(i + 1);
            var first = spans[0];
            // Element 0 becomes 2 s + 3 s = 5 s while first keeps 1 s, so the total below is 5 + 2
            // + 3 = 10 s.
            spans[0] = spans[1] + spans[2];
            log.Add(first); log.Add(spans[0]); log.Add(ElementOf(spans, 0));
            var total = TimeSpan.Zero;
            for (int i = 0; i < spans.Length; i++) total = total + spans[i];
            log.Add(total);
            SpanHolder.Kept = spans[2];
            var h = new SpanHolder { Span = spans[1] };
            spans[2] = spans[1];
            spans[1] = TimeSpan.Zero;
            log.Add(SpanHolder.Kept); log.Add(h.Span); log.Add(spans[2]); log.Add(spans[1]);
            // r is an alias and not a copy, so doubling it must show in the array: spans[2] goes
            // from 2 s to 4 s.
            ref var r = ref spans[2];
            r = r + r;
            log.Add(spans[2]);
            var points = new[] { new Vector3(1, 2, 3), Vector3.One };
            var p = points[0];
            points[0].X = 10;
            // Gives (11, 4, 6): the changed X of 10 plus the 1 that p kept. The box made from it
            // below must outlive the element's reset to zero.
            points[1] = points[0] + p;
            log.Add(p); log.Add(points[0]); log.Add(points[1]); log.Add(points[0].X > 5 ? points[0] : points[1]);
            object boxed = points[1];
            points[1] = Vector3.Zero;
            log.Add(boxed);
            TimeSpan[] none = null;
            try { log.Add(none[0]); } catch (NullReferenceException) { log.Add("null"); }
            try { log.Add(spans[3]); } catch (IndexOutOfRangeException) { log.Add("range"); }
            int past = spans.Length;
            try { spans[past] = total; } catch (IndexOutOfRangeException) { log.Add("range"); }
            return log.ToString();
        }

        /// <summary>Branches on host comparisons and bool methods: taken and not, in a loop's test, and one that throws.</summary>
        public static string HostConditions()
        {
            var log = new Log();
            var a = TimeSpan.FromSeconds(1);
            var b = TimeSpan.FromSeconds(3);
            for (int i = 0; i < 3; i++)
            {
                // a runs through 1 s, 2 s and 4 s against 3 s, so the log gets lt, lt, ge, gt.
                if (a < b) log.Add("lt"); else log.Add("ge");
                if (a > b) log.Add("gt");
                a = a + a;
            }
            var list = new List<int> { 3, 1, 3, 3 };
            // Remove takes out the first match and returns false when none is left, which ends the
            // loop with removed at 3 and one element in the list.
            int removed = 0;
            while (list.Remove(3)) removed++;
            log.Add(removed); log.Add(list.Count);
            var map = new Dictionary<string, int> { ["k"] = 1 };
            string key = null;
            try
            {
                // ContainsKey throws on a null key, so neither branch runs.
                if (map.ContainsKey(key)) log.Add("found"); else log.Add("missing");
            }
            catch (ArgumentNullException) { log.Add("null key"); }
            log.Add(string.IsNullOrEmpty("") ? "empty" : "full");
            return log.ToString();
        }

        /// <summary>Copies of read-only host statics change apart from the static, and the static stays put.</summary>
        public static string ReadOnlyStaticsStayPut()
        {
            var log = new Log();
            var z = TimeSpan.Zero;
            z = z + TimeSpan.FromTicks(5);
            TimeSpan[] arr = { TimeSpan.Zero, TimeSpan.MinValue };
            arr[0] = arr[0] + TimeSpan.FromTicks(1);
            object o = TimeSpan.Zero;
            var h = new SpanHolder { Span = TimeSpan.Zero };
            h.Span = h.Span + TimeSpan.FromTicks(2);
            log.Add(z); log.Add(Guid.Empty); log.Add(TimeSpan.MaxValue); log.Add(arr[0]); log.Add(arr[1]); log.Add(o); log.Add(h.Span);
            for (int i = 0; i < 3; i++)
            {
                // k is a copy from either branch, so adding to it must change neither z nor
                // TimeSpan.Zero. The passes log 5, 1 and 7 ticks.
                var k = i == 1 ? TimeSpan.Zero : z;
                k = k + TimeSpan.FromTicks(i);
                log.Add(k);
            }
            log.Add(Twice(TimeSpan.Zero)); log.Add(Pair(TimeSpan.Zero, TimeSpan.Zero + z));
            log.Add(TimeSpan.Zero); log.Add(TimeSpan.Zero.Ticks); log.Add(DateTime.MinValue.Ticks);
            return log.ToString();
        }
    }
}
