using System;
using System.Collections.Generic;
using System.Linq;

namespace Scripts.Cases
{
    public struct SahItem
    {
        public int X;
        public string S;

        public override string ToString() { return X + (S ?? "_"); }

        public void Bump() { X += 10; }
    }

    public struct SahOuter
    {
        public SahItem In;
        public long N;
    }

    public sealed class SahRef
    {
        public int X;
    }

    public enum SahKind
    {
        None,
        Some,
        Many,
    }

    /// <summary>Arrays and lists of script structs handed to host code: every element stays a value of its own.</summary>
    public static class StructArraysInHost
    {
        private static SahItem[] Three()
        {
            var a = new SahItem[3];
            for (int i = 0; i < 3; i++)
            {
                a[i].X = 3 - i;
                a[i].S = "s" + i;
            }
            return a;
        }

        private static string Join(SahItem[] a)
        {
            var parts = new string[a.Length];
            for (int i = 0; i < a.Length; i++) parts[i] = a[i].ToString();
            return string.Join(" ", parts);
        }

        /// <summary>Host code that fills an array writes one value into every element: each element is its own copy.</summary>
        public static string Fill()
        {
            var b = new SahItem[3];
            Array.Fill(b, new SahItem { X = 7 });
            b[0].X = 8;
            b[1].S = "t";
            var c = Three();
            Array.Fill(c, new SahItem { X = 5, S = "f" }, 1, 2);
            c[2].X = 6;
            return Join(b) + "|" + Join(c);
        }

        /// <summary>Arrays that host code makes from a list, or copies a list into: changes through them leave the list alone, and back.</summary>
        public static string FromList()
        {
            var l = new List<SahItem>();
            l.Add(new SahItem { X = 1 });
            l.Add(new SahItem { X = 2 });
            var arr = l.ToArray();
            arr[0].X = 20;
            var b = new SahItem[3];
            l.CopyTo(b);
            b[1].X = 90;
            var c = new SahItem[4];
            l.CopyTo(1, c, 2, 1);
            c[2].Bump();
            l[0] = new SahItem { X = 100 };
            return l[0] + "," + l[1] + "|" + Join(arr) + "|" + Join(b) + "|" + Join(c);
        }

        /// <summary>Lists and sets built from an array: a later change to the array's elements does not reach them, nor theirs the array.</summary>
        public static string FromArray()
        {
            var a = Three();
            var l = new List<SahItem>(a);
            var m = a.ToList();
            var k = new List<SahItem>();
            k.AddRange(a);
            k.InsertRange(0, a);
            var q = new Queue<SahItem>(a);
            a[0].X = 9;
            a[1].Bump();
            l[2] = new SahItem { X = 70 };
            return Join(a) + "|" + l[0] + "," + l[1] + "," + l[2] + "|" + m[0] + "," + m[1] + "|" + k[0] + "," + k[3] + "," + k[4] + "|" + q.Peek();
        }

        /// <summary>Arrays from LINQ and other host collections: each a copy of the elements it was made from.</summary>
        public static string FromQueries()
        {
            var a = Three();
            var sorted = a.OrderBy(e => e.X).ToArray();
            sorted[0].X = 50;
            var picked = a.Where(e => e.X > 1).ToList();
            var back = picked.ToArray();
            back[0].X = 60;
            var all = Array.FindAll(a, e => e.X < 3);
            all[0].S = "f";
            var st = new Stack<SahItem>(a);
            var sa = st.ToArray();
            sa[0].X = 40;
            var byX = a.ToDictionary(e => e.X);
            var set = a.ToHashSet();
            a[0].X = 99;
            a[1].S = "z";
            return Join(a) + "|" + Join(sorted) + "|" + picked[0] + "," + picked[1] + "|" + Join(back) + "|" + Join(all) + "|" + st.Peek() + " " + sa[0]
                + "|" + byX[3] + " " + set.Contains(new SahItem { X = 2, S = "s1" });
        }

        /// <summary>Elements a host clear leaves behind read as default values, through every kind of read.</summary>
        public static string Cleared()
        {
            var a = Three();
            Array.Clear(a, 1, 1);
            var b = new SahItem[2];
            Array.Clear(b);
            var text = a[1] + " " + a[2] + " " + b[0] + b.Length;
            var copy = a[1];
            copy.X = 4;
            a[1].X += 3;
            var c = Three();
            Array.Clear(c);
            c[0].Bump();
            c[1] = new SahItem { X = 8 };
            int sum = 0;
            foreach (var e in c) sum += e.X;
            object boxed = c[2];
            return text + "|" + copy + " " + a[1] + "|" + Join(c) + " " + sum + " " + boxed + " " + c[2].Equals(default(SahItem));
        }

        /// <summary>Cleared elements of nested structs, addresses taken before and after a clear, and a store into a cleared element.</summary>
        public static string ClearedRefs()
        {
            var o = new SahOuter[2];
            o[0].In.X = 5;
            o[0].N = 6;
            Array.Clear(o);
            o[1].In.S = "n";
            ref SahItem r = ref o[0].In;
            r.X = 2;
            var a = Three();
            ref SahItem held = ref a[0];
            Array.Clear(a, 0, 1);
            held.X = 11;
            var d = new SahItem[2];
            Array.Clear(d);
            d[0] = d[1];
            d[0].X = 1;
            return o[0].In + " " + o[0].N + " " + o[1].In + "|" + a[0] + " " + held + "|" + d[0] + " " + d[1];
        }

        /// <summary>Spans over struct arrays: copies into another array are the array's own elements; fills and clears of a span.</summary>
        public static string Spans()
        {
            var a = Three();
            var b = new SahItem[3];
            new Span<SahItem>(a).CopyTo(b);
            a[0].X = 9;
            b[1].S = "b";
            var c = new SahItem[4];
            new Span<SahItem>(a, 1, 2).CopyTo(new Span<SahItem>(c, 1, 3));
            c[1].X = 30;
            bool fits = new Span<SahItem>(a).TryCopyTo(new Span<SahItem>(c, 2, 2));
            var d = new SahItem[3];
            var s = new Span<SahItem>(d);
            s.Fill(new SahItem { X = 4 });
            d[0].X = 5;
            var e = Three();
            new Span<SahItem>(e, 1, 1).Clear();
            e[1].X += 1;
            string tooShort;
            try
            {
                new Span<SahItem>(a).CopyTo(new Span<SahItem>(c, 0, 2));
                tooShort = "copied";
            }
            catch (ArgumentException x)
            {
                tooShort = x.GetType().Name;
            }
            return Join(a) + "|" + Join(b) + "|" + Join(c) + " " + fits + "|" + Join(d) + "|" + Join(e) + "|" + tooShort;
        }

        /// <summary>Host lookups that find nothing hand back a default struct, which reads and changes as one.</summary>
        public static string DefaultsFromHost()
        {
            var l = new List<SahItem>(Three());
            var none = l.Find(e => e.X > 10);
            none.X += 1;
            var first = new List<SahItem>().FirstOrDefault();
            var d = new Dictionary<int, SahItem>();
            d[1] = new SahItem { X = 1 };
            d.TryGetValue(2, out var missing);
            missing.S = "m";
            var orDefault = d.GetValueOrDefault(3);
            var inArray = Array.Find(Three(), e => e.X == 0);
            var q = new Queue<SahItem>();
            q.TryDequeue(out var dequeued);
            dequeued.X = 2;
            var pair = default(KeyValuePair<int, SahItem>);
            var seg = new ArraySegment<SahItem>(Three(), 1, 2);
            seg.Array[2].X = 9;
            return none + " " + first + " " + missing + " " + orDefault + " " + inArray + " " + inArray.Equals(first)
                + " " + dequeued + " " + pair.Value + " " + seg[1] + " " + seg.Count;
        }

        /// <summary>Arrays of script classes and enums through the same host calls: references stay shared, a cleared element is null or zero.</summary>
        public static string NotStructs()
        {
            var cs = new SahRef[] { new SahRef { X = 1 }, new SahRef { X = 2 } };
            var l = new List<SahRef>(cs);
            var arr = l.ToArray();
            arr[0].X = 5;
            var filled = new SahRef[2];
            Array.Fill(filled, cs[1]);
            filled[0].X = 6;
            Array.Clear(cs, 0, 1);
            var ks = new SahKind[3];
            Array.Fill(ks, SahKind.Many);
            Array.Clear(ks, 1, 1);
            var kl = new List<SahKind>(ks).ToArray();
            return (cs[0] == null) + " " + l[0].X + " " + ReferenceEquals(filled[0], filled[1]) + " " + cs[1].X + "|" + ks[0] + "," + ks[1] + "," + kl[2];
        }

        /// <summary>Host calls that throw on bad arguments still throw, with the elements left as they were.</summary>
        public static string Failures()
        {
            var l = new List<SahItem>(Three());
            var small = new SahItem[2];
            string a, b, c;
            try { l.CopyTo(small); a = "copied"; } catch (ArgumentException e) { a = e.GetType().Name; }
            try { Array.Fill(null, new SahItem()); b = "filled"; } catch (ArgumentNullException e) { b = e.ParamName; }
            try { Array.Clear(small, 1, 5); c = "cleared"; } catch (ArgumentException e) { c = e.GetType().Name; }
            small[0].X = 1;
            return a + " " + b + " " + c + " " + Join(small) + " " + l[0];
        }

        /// <summary>Sorting and reversing a struct array in host code moves values: each element stays alone.</summary>
        public static string Permutations()
        {
            var a = Three();
            Array.Sort(a, (x, y) => x.X.CompareTo(y.X));
            a[0].X = 10;
            Array.Reverse(a);
            a[0].S = "r";
            int at = Array.IndexOf(a, a[1]);
            var l = new List<SahItem>(a);
            l.Sort((x, y) => y.X.CompareTo(x.X));
            var back = l.ToArray();
            back[1].X = 0;
            return Join(a) + " " + at + "|" + l[0] + "," + l[1] + "," + l[2] + "|" + Join(back);
        }

        /// <summary>Multi-dimensional struct arrays: a host clear reads as default values, which take writes.</summary>
        public static string Grid()
        {
            var g = new SahItem[2, 2];
            g[0, 1].X = 4;
            g[1, 0].S = "g";
            Array.Clear(g);
            var v = g[0, 1];
            g[1, 1].X = 3;
            g[1, 0].Bump();
            return v + " " + g[0, 1] + " " + g[1, 0] + " " + g[1, 1];
        }

        /// <summary>A host array of struct arrays: clearing the outer one drops inner arrays; an inner clear gives defaults.</summary>
        public static string Jagged()
        {
            var j = new SahItem[2][];
            j[0] = Three();
            j[1] = new SahItem[1];
            Array.Clear(j[0], 0, 2);
            var moved = new SahItem[2][];
            Array.Copy(j, moved, 2);
            moved[0][2].X = 7;
            Array.Clear(j, 1, 1);
            return Join(j[0]) + "|" + (j[1] == null) + "|" + Join(moved[1]);
        }
    }
}
