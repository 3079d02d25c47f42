/*
 * Checks that a struct handed to a collection, tuple, delegate, iterator or comparer is a copy, by
 * changing the source or the copy afterwards and printing both. The string-returning methods run
 * alone, and the text they return is their result, so a value that leaked through shows up as a
 * wrong number or letter. Most start from Arr, which yields 0a0, 1a1, 2a2, and print sequences
 * through Show. The two long-returning loops do the same kind of hand-over n times and return a
 * sum. State outside the locals is limited to the static fields last and SihHolder.S, which are
 * written before they are read.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Scripts.Cases
{
    /// <summary>
    /// A mutable struct with no equality of its own, so the default value equality applies: two are
    /// equal when both X and S match. The dictionary-key, set and Contains checks below rely on
    /// that.
    /// </summary>
    public struct SihQ
    {
        public int X;
        public string S;

        /// <summary>
        /// A null S prints as an underscore, so X = 5 without a string gives 5_ and stays distinct
        /// from an item whose string was set.
        /// </summary>
        public override string ToString() { return X + (S ?? "_"); }
    }

    public struct SihOuter
    {
        public SihQ In;
        public int N;

        public override string ToString() { return "[" + In + "/" + N + "]"; }
    }

    /// <summary>
    /// A class, so its fields are storage that can be written in place: h.Q.X = 5 changes the
    /// object itself, while reading h.Q yields a copy.
    /// </summary>
    public sealed class SihHolder
    {
        public SihQ Q;
        public static SihQ S;
        public (SihQ, int) T;
    }

    /// <summary>A script comparer that changes its arguments: its changes stay in its own copies.</summary>
    public sealed class SihByX : IComparer<SihQ>
    {
        public int Compare(SihQ a, SihQ b)
        {
            // The result must be taken before the parameters are overwritten; otherwise a would
            // compare as 1000 in each call and the sort order would be lost.
            int r = a.X.CompareTo(b.X);
            a.X = 1000;
            b.S = "seen";
            return r;
        }
    }

    public sealed class SihReadX : IComparer<SihQ>
    {
        /// <summary>
        /// Returns the difference, not just a sign, and CompareLoop adds these numbers up.
        /// </summary>
        public int Compare(SihQ a, SihQ b) { return a.X - b.X; }
    }

    /// <summary>
    /// Script structs handed to host code (arguments, constructor arguments, values kept by host collections and host
    /// structs) are values: whatever the script does afterwards to the place it came from, the host keeps what it got.
    /// </summary>
    public static class StructsIntoHost
    {
        private static SihQ[] Arr()
        {
            var a = new SihQ[3];
            // Indexing an array gives the element itself, so both writes land in the array without
            // a copy and a store back.
            for (int i = 0; i < 3; i++) { a[i].X = i; a[i].S = "a" + i; }
            return a;
        }

        /// <summary>
        /// Puts a semicolon after each item, the last included, so an empty sequence gives an empty
        /// string and a null item leaves a bare semicolon.
        /// </summary>
        private static string Show<T>(IEnumerable<T> items)
        {
            var s = "";
            foreach (var e in items) s += e + ";";
            return s;
        }

        private static void Put<T>(List<T> l, T v) { l.Add(v); }

        public static string ListAddFromLocals()
        {
            var a = Arr();
            var r = "";
            var l = new List<SihQ>();
            foreach (var e in a) l.Add(e);
            r += Show(l) + " ";
            l = new List<SihQ>();
            for (int i = 0; i < 3; i++) { var e = a[i]; l.Add(e); }
            r += Show(l) + " ";
            l = new List<SihQ>();
            var src = new SihQ();
            // src lives across all rounds while e is a fresh copy; S is never set, so this part
            // prints 0_;1_;2_;.
            for (int i = 0; i < 3; i++) { src.X = i; var e = src; l.Add(e); }
            r += Show(l) + " ";
            l = new List<SihQ>();
            // Only the local copy gets the new string, so the list shows 0e;1e;2e; while the array
            // keeps a0 to a2 for the parts that follow.
            for (int i = 0; i < 3; i++) { var e = a[i]; e.S = "e"; l.Add(e); }
            r += Show(l) + " ";
            l = new List<SihQ>();
            for (int i = 0; i < 3; i++) l.Add(new SihQ { X = i });
            r += Show(l) + " ";
            // Through a generic script method: the argument it was given goes on to the host.
            l = new List<SihQ>();
            foreach (var e in a) Put(l, e);
            r += Show(l) + " ";
            l = new List<SihQ>();
            // Inserting at the front reverses the order: 2a2;1a1;0a0;.
            for (int i = 0; i < 3; i++) { var e = a[i]; l.Insert(0, e); }
            r += Show(l) + " ";
            var objs = new List<object>();
            // Adding to a list of object boxes the struct, so each entry must be its own box.
            for (int i = 0; i < 3; i++) { var e = a[i]; objs.Add(e); }
            return r + Show(objs);
        }

        public static string ListAddThenChangeTheSource()
        {
            var a = Arr();
            var h = new SihHolder();
            h.Q.X = 5;
            SihHolder.S.X = 6;
            var local = new SihQ { X = 7 };
            var l = new List<SihQ>();
            l.Add(a[0]);
            l.Add(h.Q);
            l.Add(SihHolder.S);
            l.Add(local);
            // Goes in at index 1, behind a[0], so the order is 0a0;1a1;5_;6_;7_; and must still
            // read so after the five changes below.
            l.Insert(1, a[1]);
            a[0].X = 90;
            a[1].S = "changed";
            h.Q.X = 50;
            SihHolder.S.X = 60;
            local.X = 70;
            var r = Show(l);
            // Put back after a change: the list holds what was put, not the local.
            var first = l[0];
            first.X = 100;
            l[0] = first;
            first.X = 101;
            // The list now starts with 100a0, while first itself prints 101a0.
            return r + " " + Show(l) + " " + first;
        }

        public static string DictionaryKeysAndValues()
        {
            var a = Arr();
            var d = new Dictionary<int, SihQ>();
            for (int i = 0; i < 3; i++) { var e = a[i]; d[i] = e; }
            // The empty string turns the sum into text concatenation, since SihQ has no plus
            // operator; the result is 0a01a12a2.
            var r = d[0] + "" + d[1] + d[2] + " ";
            var d2 = new Dictionary<int, SihQ>();
            foreach (var e in a) d2.Add(e.X, e);
            var v = a[0];
            v.X = 40;
            // The value is stored as 40a0 before v moves on to 41, so d2.Values must end with
            // 40a0.
            d2.TryAdd(9, v);
            v.X = 41;
            r += Show(d2.Values) + " ";
            // A value taken out through an out argument is the caller's own.
            d2.TryGetValue(1, out var got);
            got.X = 11;
            r += d2[1] + "," + got + " ";
            var keys = new Dictionary<SihQ, int>();
            var k = new SihQ { X = 1, S = "k" };
            keys[k] = 1;
            k.X = 2;
            // The same local serves as a new key each time. If the dictionary shared it, the
            // stored keys would change under their hash codes and the entries could not be found
            // again.
            keys[k] = 2;
            k.X = 3;
            keys.Add(k, 3);
            // Set back to the first key's value, so the lookup finds 1 among three keys:
            // 3,1,1k;2k;3k;.
            k.X = 1;
            return r + keys.Count + "," + keys[k] + "," + Show(keys.Keys);
        }

        public static string SetsQueuesStacks()
        {
            var a = Arr();
            var set = new HashSet<SihQ>();
            var probe = new SihQ();
            for (int i = 0; i < 3; i++) { probe.X = i; set.Add(probe); }
            // Equal to the second item added, so Contains gives True and the repeated Add gives
            // False: 3,True,False.
            probe.X = 1;
            var r = set.Count + "," + set.Contains(probe) + "," + set.Add(probe) + " ";
            var q = new Queue<SihQ>();
            foreach (var e in a) q.Enqueue(e);
            var st = new Stack<SihQ>();
            for (int i = 0; i < 3; i++) { var e = a[i]; st.Push(e); }
            var ll = new LinkedList<SihQ>();
            foreach (var e in a) ll.AddLast(e);
            var sorted = new SortedDictionary<int, SihQ>();
            // Negated keys sort as -2, -1, 0, so the values come out as 2a2;1a1;0a0;.
            foreach (var e in a) sorted[-e.X] = e;
            // Changed only after all containers are filled; none of them may show 99.
            a[0].X = 99;
            return r + Show(q) + " " + Show(st) + " " + Show(ll) + " " + Show(sorted.Values);
        }

        public static string NestedAndNullableIntoHost()
        {
            var outers = new List<SihOuter>();
            var o = new SihOuter { In = new SihQ { X = 1, S = "n" }, N = 1 };
            // One outer struct is changed and added three times, the inner struct included, giving
            // [0n/0];[1n/-1];[2n/-2];.
            for (int i = 0; i < 3; i++) { o.In.X = i; o.N = -i; outers.Add(o); }
            var maybe = new List<SihQ?>();
            var q = new SihQ { X = 1 };
            SihQ? n = q;
            maybe.Add(n);
            // The nullable took its own copy of q, so maybe[0] stays 1_ and the reassigned n gives
            // 2_ for maybe[1] and for itself.
            q.X = 2;
            n = q;
            maybe.Add(n);
            maybe.Add(null);
            q.X = 3;
            return Show(outers) + " " + maybe[0] + "," + maybe[1] + "," + maybe[2].HasValue + "," + n;
        }

        public static string HostConstructorsKeepValues()
        {
            var e = new SihQ { X = 1, S = "c" };
            var kv = new KeyValuePair<int, SihQ>(1, e);
            var tuple = Tuple.Create(e, 2);
            var vt = (e, 3);
            var list = new List<SihQ> { e, e };
            e.X = 9;
            // The lambda captures the variable e, not its value, so it reads X = 9 when Value is
            // first asked for. The result is then cached, which is why lazy.Value still prints 9c
            // after e.X becomes 10.
            var lazy = new Lazy<SihQ>(() => e);
            var fromLazy = lazy.Value;
            e.X = 10;
            return kv.Value + " " + tuple.Item1 + " " + vt.Item1 + " " + Show(list) + " " + fromLazy + " " + lazy.Value;
        }

        public static string ValuesBackFromHostFunctions()
        {
            var a = Arr();
            // Host delegates made from host methods: what they are given and what they give back.
            var l = new List<SihQ>(3);
            Action<SihQ> add = l.Add;
            for (int i = 0; i < 3; i++) { var e = a[i]; add(e); }
            var queue = new Queue<SihQ>(l);
            Func<SihQ> take = queue.Dequeue;
            // Drops 0a0, so the next call returns 1a1; changing x to 21 must not reach the list
            // the queue was filled from.
            take();
            var x = take();
            x.X = 21;
            // Find returns a copy of 2a2, so found becomes 22a2 while the list keeps its item.
            var found = l.Find(q => q.X == 2);
            found.X = 22;
            var h = new SihHolder();
            Func<SihQ> fromField = () => h.Q;
            var got = new List<SihQ>();
            // The delegate reads the field anew on each call, and the value it returns must be
            // detached from h.Q before the next round overwrites it: 0_;1_;2_;.
            for (int i = 0; i < 3; i++) { h.Q.X = i; got.Add(fromField()); }
            // The lambda changes its own parameter: sel holds 10a0;11a1;12a2; and a still prints
            // 0a0;1a1;2a2;.
            var sel = a.Select(q => { q.X += 10; return q; }).ToList();
            var proto = new SihQ { X = 5 };
            // ToList runs the lambda at once, so both items are made while proto.X is 5 and stay
            // 5_ after it becomes 6.
            var made = Enumerable.Range(0, 2).Select(i => proto).ToList();
            proto.X = 6;
            var copy = made[0];
            copy.X = 7;
            return Show(l) + " " + x + found + " " + Show(got) + " " + Show(sel) + Show(a) + " " + Show(made);
        }

        /// <summary>
        /// Written by KeepAndReturn on each call, so after a query it holds the copy from the last
        /// item.
        /// </summary>
        private static SihQ last;

        /// <summary>
        /// Splits one argument into two values: for 2a2 it leaves 102a2 in last and returns 2r.
        /// Neither later write may show in the other, nor in the caller's array.
        /// </summary>
        private static SihQ KeepAndReturn(SihQ q)
        {
            last = q;
            q.S = "r";
            last.X += 100;
            return q;
        }

        private static IEnumerable<SihQ> Counting()
        {
            var cur = new SihQ { S = "c" };
            for (int i = 0; i < 3; i++)
            {
                cur.X = i;
                yield return cur;
                // Runs when the next item is asked for, after the consumer has taken the current
                // one; an item still tied to cur would turn into -1c.
                cur.X = -1;
            }
        }

        public static string ResultsIntoHost()
        {
            // What script code returns to host code stays apart from the script places it came from.
            var a = Arr();
            var h = new SihHolder();
            var kept = a.Select(KeepAndReturn).ToList();
            // Ends as 7a2: the string comes from the third item, because S was changed on q only
            // after the copy was made.
            last.X = 7;
            var same = a.Select(q => q).ToList();
            a[0].X = 70;
            var fromField = Enumerable.Range(0, 3).Select(i => { h.Q.X = i; return h.Q; }).ToList();
            h.Q.X = 9;
            var counted = Counting().ToList();
            // Built after a[0].X became 70 and before a[1].X becomes 80, so the values are
            // 70a0;1a1;2a2;.
            var dict = a.ToDictionary(q => q.X, q => q);
            a[1].X = 80;
            return Show(kept) + " " + last + " " + Show(same) + " " + Show(fromField) + " " + Show(counted) + " " + Show(dict.Values);
        }

        /// <summary>
        /// Yields the same field of the shared holder each time, so the items differ only if each
        /// is copied when it is handed out.
        /// </summary>
        private static IEnumerable<SihQ> Walk(SihHolder h)
        {
            for (int i = 0; i < 3; i++)
            {
                h.Q.X = i;
                yield return h.Q;
            }
        }

        public static string ScriptIteratorIntoHost()
        {
            var h = new SihHolder();
            var l = new List<SihQ>(Walk(h));
            // A second walk restarts at 0 and rewrites h.Q, which must leave the list filled by
            // the first walk alone.
            var arr = Walk(h).ToArray();
            h.Q.X = 50;
            return Show(l) + " " + Show(arr);
        }

        public static string TupleCopies()
        {
            var r = "";
            var t = (new SihQ { X = 1 }, 2);
            var c = t;
            // Writes a field of a struct inside a tuple, so copying the tuple must copy the nested
            // struct too: 1,6.
            c.Item1.X = 6;
            r += t.Item1.X + "," + c.Item1.X + " ";
            c = t;
            c.Item1 = new SihQ { X = 7 };
            r += t.Item1.X + "," + c.Item1.X + " ";
            var l = new List<(SihQ, int)> { (new SihQ { X = 1 }, 2) };
            var fromList = l[0];
            fromList.Item1.X = 6;
            r += l[0].Item1.X + "," + fromList.Item1.X + " ";
            object o = t;
            // Unboxing gives a copy, so the box still reads 1 after u is set to 5: 1,1,5.
            var u = (ValueTuple<SihQ, int>)o;
            u.Item1.X = 5;
            r += t.Item1.X + "," + ((ValueTuple<SihQ, int>)o).Item1.X + "," + u.Item1.X + " ";
            // Host code handing its tuples to script lambdas: a change there stays in the lambda's copy.
            l.ForEach(e => { e.Item1.X = 99; });
            // Starts from 1, not 99, because the ForEach lambda changed its copy; bumped gets 2
            // while the list keeps 1.
            var bumped = l.Select(e => { e.Item1.X += 1; return e; }).ToList();
            r += l[0].Item1.X + "," + bumped[0].Item1.X + " ";
            var kv = new KeyValuePair<int, SihQ>(1, new SihQ { X = 1 });
            var kc = kv;
            var v = kc.Value;
            v.X = 6;
            return r + kv.Value.X + "," + v.X;
        }

        public static string TuplesOfTwoStructs()
        {
            var p = new SihQ { X = 1, S = "p" };
            var q = new SihQ { X = 2, S = "q" };
            var t = (p, q);
            // t was built with p at 1, so it keeps 1p, and the changes to c below leave both of
            // its items as they were.
            p.X = 10;
            var c = t;
            c.Item1.X = 11;
            c.Item2.S = "changed";
            var pairs = new List<(SihQ, SihQ)>();
            // Each pair freezes the current p next to the same q: (0p, 2q);(1p, 2q);(2p, 2q);.
            for (int i = 0; i < 3; i++) { p.X = i; pairs.Add((p, q)); }
            var tup = (p, q);
            pairs.Add(tup);
            tup.Item2.X = 77;
            var arr = new (SihQ, SihQ)[2];
            arr[0] = t;
            var e = arr[0];
            e.Item1.X = 12;
            // Stored after Item1 became 12 and before Item2 becomes 13, so arr[1] prints (12p,
            // 2q), arr[0] stays (1p, 2q) and e ends as (12p, 13q).
            arr[1] = e;
            e.Item2.X = 13;
            return t + " " + c + " " + Show(pairs) + " " + arr[0] + arr[1] + " " + e;
        }

        public static string TuplesInScriptPlaces()
        {
            var h = new SihHolder();
            h.T = (new SihQ { X = 1 }, 1);
            var c = h.T;
            c.Item1.X = 2;
            var q = new SihQ { X = 3 };
            // Replaces one item of the tuple inside the object, so h.T ends as (3_, 1), whatever
            // happens to q or to the earlier copy c.
            h.T.Item1 = q;
            q.X = 4;
            var nested = (new SihOuter { In = new SihQ { X = 5 }, N = 1 }, 0);
            var nc = nested;
            // Writes two levels down; nested must keep 5 while nc shows 6.
            nc.Item1.In.X = 6;
            var dict = new Dictionary<int, (SihQ, int)>();
            var entry = (new SihQ { X = 8 }, 8);
            dict[0] = entry;
            entry.Item1.X = 9;
            var back = dict[0];
            back.Item1.X = 10;
            // Tuples inside tuples, and the eighth item of a long tuple, which sits in a nested one.
            var deep = ((new SihQ { X = 11 }, 1), 2);
            var dc = deep;
            dc.Item1.Item1.X = 12;
            var wide = (1, 2, 3, 4, 5, 6, 7, new SihQ { X = 13 });
            var wc = wide;
            wc.Item8.X = 14;
            var wl = new List<(int, int, int, int, int, int, int, SihQ)> { wide };
            // Three copies part ways here: wide prints 15_, wc 14_ and the list entry 13_.
            wide.Item8.X = 15;
            return h.T + " " + c + " " + nested + nc + " " + dict[0] + " " + back + " " + deep + dc + " " + wide.Item8 + wc.Item8 + wl[0].Item8;
        }

        public static string HostInterfaceCalls()
        {
            var a = Arr();
            // The host body keeps what it is given; a script body runs on copies of its own.
            ICollection<SihQ> items = new List<SihQ>();
            for (int i = 0; i < 3; i++) { var e = a[i]; items.Add(e); }
            IComparer<SihQ> cmp = new SihByX();
            var p = a[2];
            var q = a[1];
            // Compares 2 with 1 and 0 with 1, so the sum is 1 + -1 = 0. p and q must still print
            // as 2a2 and 1a1, though the comparer overwrote its parameters.
            int c = cmp.Compare(p, q) + cmp.Compare(a[0], a[1]);
            var sorted = new List<SihQ>(items);
            sorted.Sort(cmp);
            // Operands are swapped for descending order, so the final list is 2a2;1a1;0a0;,
            // whatever order the first sort left.
            IComparer<SihQ> host = Comparer<SihQ>.Create((x, y) => y.X - x.X);
            sorted.Sort(host);
            a[0].X = 50;
            return Show(items) + " " + c + " " + p + q + " " + Show(a) + " " + Show(sorted);
        }

        /// <summary>A loop passing struct locals to a script comparer through the host interface.</summary>
        public static long CompareLoop(int n)
        {
            IComparer<SihQ> cmp = new SihReadX();
            var a = Arr();
            var q = a[1];
            long s = 0;
            for (int i = 0; i < n; i++)
            {
                // Alternates between a[0] and a[1] against q.X = 1, adding -1 for even i and 0 for
                // odd: n = 5 gives -3, and n = 0 gives 0.
                var p = a[i & 1];
                s += cmp.Compare(p, q);
            }
            return s;
        }

        /// <summary>Host code asking script code for structs: a LINQ query over structs the script makes.</summary>
        public static long SelectLoop(int n)
        {
            var proto = new SihQ { X = 1 };
            long s = 0;
            // Each item is a copy of proto with X = 1, so the sum equals n; Range throws for a
            // negative n.
            foreach (var q in Enumerable.Range(0, n).Select(i => proto)) s += q.X;
            return s;
        }

        public static string ComparisonsOfStructs()
        {
            var a = Arr();
            var l = new List<SihQ>(a);
            var e = a[1];
            var eq = EqualityComparer<SihQ>.Default;
            // e matches a[1] in both fields and a[2] in neither: True,1,True,False.
            var r = l.Contains(e) + "," + l.IndexOf(e) + "," + eq.Equals(e, a[1]) + "," + eq.Equals(e, a[2]) + " ";
            l.Remove(e);
            e.X = 2;
            // With both fields changed, e equals the remaining 2a2, which moved to index 1 after
            // the removal. The strings are built separately, so they must match by content.
            e.S = "a2";
            return r + Show(l) + " " + l.IndexOf(e);
        }
    }
}
