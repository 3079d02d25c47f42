/*
 * Runs a script through the ways a struct value can travel and writes what each holder shows into
 * a text result. Small structs offer methods that change a copy of themselves, and a class keeps
 * structs in its fields. The public static methods take no arguments, build their own values and
 * log, and return the log as a string. Within each method a value is copied, one side is changed
 * and both sides are logged, so the order of statements decides the result.
 */
using System;
using System.Collections.Generic;

namespace Scripts.Cases
{
    public struct Vec
    {
        public int X;
        public int Y;

        public Vec(int x, int y) { X = x; Y = y; }

        /// <summary>
        /// Works on a copy of `this`, so the receiver keeps its value; &lt;1,2&gt; shifted by 3
        /// returns &lt;4,-1&gt;, and X + Y stays the same.
        /// </summary>
        public Vec Shifted(int d)
        {
            var v = this;
            v.X += d;
            v.Y -= d;
            return v;
        }

        /// <summary>Two copies of itself made one after the other, each changed alone.</summary>
        public int Split()
        {
            // Both copies must exist before either is changed: separate ones give 12 + Y * 100,
            // while shared storage would give 22 + Y * 100.
            var a = this;
            var b = this;
            a.X = 1;
            b.X = 2;
            return a.X * 10 + b.X + Y * 100;
        }

        public override string ToString() { return "<" + X + "," + Y + ">"; }
    }

    public struct Tagged
    {
        public Vec V;
        public string Tag;

        public Tagged Renamed(string tag)
        {
            var t = this;
            t.Tag = tag;
            // Changes a struct nested in the copy, so the receiver's V must have been copied along
            // with Tag.
            t.V.X++;
            return t;
        }

        public override string ToString() { return Tag + V; }
    }

    public sealed class VecHolder
    {
        public Vec Kept;
        public Tagged Nested;

        public (int, int) Pair;
        public (int, long) Other;

        /// <summary>Keeps the struct it returns: the caller's copy and the field must stay apart.</summary>
        public Vec MakeAndKeep(int x)
        {
            var v = new Vec(x, x);
            Kept = v;
            return v;
        }
    }

    /// <summary>Struct copies that share no storage, whichever way the value moved: stores, returns, refs, host collections, boxes.</summary>
    public static class StructCopies
    {
        private static Vec Make(int x) { var v = new Vec(x, -x); return v; }

        private static Vec Pass(Vec v) { return v; }

        /// <summary>
        /// Returns X after the change, so a caller can use it as an argument while also changing
        /// the struct.
        /// </summary>
        private static int Bump(ref Vec v, int by) { v.X += by; return v.X; }

        /// <summary>
        /// Arguments are evaluated left to right, so `a` is copied before the expression for `b`
        /// runs and may change its source.
        /// </summary>
        private static string Pair(Vec a, Vec b) { return a + "&" + b; }

        private static string Three(Vec a, int n, Vec b) { return a + "#" + n + "#" + b; }

        /// <summary>A struct stored into two places, then each changed alone; returned structs reused round after round.</summary>
        public static string StoresAndReturns()
        {
            var log = new Log();
            var v = new Vec(1, 2);
            var arr = new Vec[2];
            var holder = new VecHolder();
            arr[0] = v;
            holder.Kept = v;
            arr[0].X = 10;
            holder.Kept.Y = 20;
            v.X = -1;
            log.Add(v); log.Add(arr[0]); log.Add(holder.Kept);
            // The later write to `got` gives <6,5>, while the field must still show <5,5>.
            var got = holder.MakeAndKeep(5);
            got.X = 6;
            log.Add(got); log.Add(holder.Kept);
            holder.Kept.Y = 7;
            log.Add(got);
            var p = new Vec(0, 0);
            var q = p;
            for (int i = 0; i < 4; i++)
            {
                var before = p;
                p = p.Shifted(i);
                q = Make(i);
                log.Add(p.Split());
                // The index alternates between slots 0 and 1, and the store comes before Y grows:
                // in round 1 the slot keeps <1,99> while p becomes <1,199>.
                arr[i & 1] = p;
                p.Y += 100;
                log.Add(before); log.Add(p); log.Add(q); log.Add(arr[i & 1]);
            }
            var made = new[] { v, Make(2), p };
            made[0].X = 99;
            p.X = 98;
            log.Add(v); log.Add(made[0]); log.Add(made[2]);
            // The first argument is read before the assignment replaces the element, giving
            // <2,-2>&<4,-4>.
            log.Add(Pair(made[1], made[1] = Make(4)));
            log.Add(made[1]);
            var r = Pass(p);
            r.X = 0;
            var s = Pass(Pass(r));
            s.Y = 0;
            log.Add(p); log.Add(r); log.Add(s);
            var t = new Tagged { V = new Vec(1, 1), Tag = "a" };
            var u = t.Renamed("b");
            var w = u.Renamed("c");
            u.V.Y = 42;
            log.Add(t); log.Add(u); log.Add(w);
            holder.Nested = w;
            w = w.Renamed("d");
            log.Add(holder.Nested); log.Add(w);
            return log.ToString();
        }

        /// <summary>Refs into a struct, and a struct changed through a ref while a copy of it waits on the stack.</summary>
        public static string Refs()
        {
            var log = new Log();
            var v = new Vec(1, 1);
            log.Add(Pair(v, new Vec(Bump(ref v, 5), 0)));
            // With v at <6,1>, the first copy precedes the bump and the last follows it:
            // <6,1>#7#<7,1>.
            log.Add(Three(v, Bump(ref v, 1), v));
            log.Add(v);
            // This ref names the field inside v, so whole assignments to v must write into the
            // same storage: x reads 9 after Make(9), and x = 3 turns v into <3,-9>.
            ref int x = ref v.X;
            v = Make(9);
            log.Add(x);
            x = 3;
            log.Add(v);
            v = v.Shifted(1);
            log.Add(x);
            x++;
            log.Add(v);
            v.X += v.Y * 2;
            // The old Y is read before the call changes X: from <-15,-10>, Bump returns -12 and Y
            // becomes -10 + 12 = 2.
            v.Y -= Bump(ref v, 3);
            v.X ^= v.Y;
            log.Add(v); log.Add(x);
            // X++ yields the old value, so <-10,2> becomes <-9,-8>.
            v.Y += v.X++;
            v.X -= v.X;
            log.Add(v);
            var held = v;
            ref Vec rv = ref held;
            rv = Make(2);
            rv.Y = 8;
            log.Add(held); log.Add(v);
            return log.ToString();
        }

        /// <summary>Structs in host collections and boxes: the stored value is a copy, and boxed copies compare by value.</summary>
        public static string HostCollectionsAndBoxes()
        {
            var log = new Log();
            var list = new List<Vec>();
            var v = new Vec(1, 2);
            list.Add(v);
            v.X = 50;
            list.Add(v.Shifted(1));
            // The list indexer returns a copy, so changing `first` leaves the element at <1,2>
            // until it is stored back.
            var first = list[0];
            first.Y = -9;
            log.Add(list[0]); log.Add(first); log.Add(list[1]); log.Add(v);
            list[0] = first;
            first.X = 77;
            log.Add(list[0]); log.Add(first);
            var dict = new Dictionary<int, Vec>();
            dict[1] = v;
            v = Make(3);
            log.Add(dict[1]); log.Add(v);
            object boxed = v;
            object again = v;
            v.X = 1000;
            log.Add(boxed); log.Add(v);
            // Vec does not override Equals or GetHashCode, so the boxes compare by field values:
            // equal here, though they are two objects.
            log.Add(boxed.Equals(again)); log.Add(boxed.GetHashCode() == again.GetHashCode());
            log.Add(boxed.Equals(v)); log.Add(ReferenceEquals(boxed, again));
            var unboxed = (Vec)boxed;
            unboxed.Y = 5;
            log.Add(boxed); log.Add(unboxed);
            // The second Make(1) equals the first and is dropped, leaving a count of 2.
            var set = new HashSet<Vec> { Make(1), Make(1), Make(2) };
            log.Add(set.Count); log.Add(set.Contains(Make(2)));
            return log.ToString();
        }

        private static (int, int) Swap((int, int) t) { return (t.Item2, t.Item1); }

        private static string Both((int, int) a, (int, int) b) { return a + "/" + b; }

        /// <summary>Host structs stored into script fields: in place when nothing on the stack can share the field's value, else a copy.</summary>
        public static string HostStructFields()
        {
            var log = new Log();
            var h = new VecHolder { Pair = (1, 2), Other = (3, 4L) };
            var k = new VecHolder { Pair = h.Pair };
            h.Pair.Item1 = 10;
            log.Add(h.Pair); log.Add(k.Pair);
            // Both refs point into the field, so each later store to h.Pair must show through
            // them: (5, 6) makes `first` read 5, and the swap of (50, 6) makes it 6.
            ref var r = ref h.Pair;
            ref int first = ref h.Pair.Item1;
            h.Pair = (5, 6);
            log.Add(r.Item1); log.Add(first);
            first = 50;
            log.Add(h.Pair);
            h.Pair = Swap(h.Pair);
            log.Add(r); log.Add(h.Pair); log.Add(first);
            var loc = (1, 2);
            ref int li = ref loc.Item1;
            // Swap reads both items before loc is overwritten, so li reads 2, not a half-written
            // value.
            loc = Swap(loc);
            log.Add(li);
            ref int kx = ref h.Kept.X;
            h.Kept = Make(7);
            log.Add(kx);
            kx = 70;
            log.Add(h.Kept);
            // The old pair must survive the store made by the second argument: (6, 50)/(7, 8).
            log.Add(Both(h.Pair, h.Pair = (7, 8)));
            log.Add(h.Pair);
            var local = h.Pair;
            h.Pair = new ValueTuple<int, int>(local.Item2, 9);
            local.Item1 = -1;
            log.Add(local); log.Add(h.Pair);
            for (int i = 0; i < 3; i++)
            {
                var before = h.Other;
                // Both arguments come from the old value before the field changes; in round 1, (3,
                // 9) gives (4, 18), which k keeps while h moves on to (4, 19).
                h.Other = new ValueTuple<int, long>(h.Other.Item1 + i, h.Other.Item2 * 2);
                k.Other = h.Other;
                h.Other.Item2++;
                log.Add(before); log.Add(h.Other); log.Add(k.Other);
            }
            object boxed = h.Pair;
            h.Pair = (0, 0);
            // The box still holds (8, 9) after the field is zeroed, so the first comparison is
            // false and the second, with local.Item2 at 8, is true.
            log.Add(boxed); log.Add(boxed.Equals((9, 9))); log.Add(boxed.Equals((local.Item2, 9)));
            return log.ToString();
        }
    }
}
