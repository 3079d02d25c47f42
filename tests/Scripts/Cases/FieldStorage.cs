using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;

namespace Scripts.Cases
{
    public enum FsKind : byte { None, Small, Large = 200 }

    public enum FsWide : long { Zero, Far = 1L << 40 }

    public sealed class FsNode
    {
        public int V;
        public string Name;

        public FsNode(int v, string name) { V = v; Name = name; }

        public override string ToString() { return Name + "#" + V; }
    }

    /// <summary>Numbers and references side by side, so a layout that splits them has both kinds in one value.</summary>
    public struct FsMixed
    {
        public int I;
        public string S;
        public long L;
        public object O;
        public double D;
        public bool B;
        public FsNode N;
        public char C;

        public override string ToString()
        {
            return "{" + I + "," + (S ?? "null") + "," + L + "," + (O ?? "null") + "," + D + "," + B + "," + (N == null ? "null" : N.ToString()) + "," + (int)C + "}";
        }
    }

    public struct FsOuter
    {
        public byte Head;
        public FsMixed M;
        public string Name;
        public FsMixed Second;
        public short Tail;

        public override string ToString() { return "[" + Head + M + (Name ?? "null") + Second + Tail + "]"; }
    }

    /// <summary>First of three levels: every kind of field the layout has to place.</summary>
    public class FsBase
    {
        public int I;
        public long L;
        public float F;
        public double D;
        public bool B;
        public byte U8;
        public char C;
        public short S16;
        public FsKind K;
        public string Str;
        public object Obj;
        public FsNode Node;
        public FsMixed Mix;
        public decimal Money;

        public static int Made;

        public FsBase() { Made++; }

        /// <summary>Touches only base fields; called on derived objects it must find them where the base put them.</summary>
        public virtual void Touch(int n)
        {
            I += n;
            L += (long)n << 33;
            F += n * 0.5f;
            D -= n * 0.25;
            B = !B;
            U8 = (byte)(U8 + n * 100);
            C = (char)(C + n);
            S16 = (short)(S16 - n * 1000);
            K = K == FsKind.None ? FsKind.Large : FsKind.Small;
            Str = (Str ?? "") + n;
            Obj = n;
            Node = new FsNode(n, "b");
            Mix.I += n;
            Mix.S = "m" + n;
            Money += n * 1.1m;
        }

        public string BaseDump()
        {
            return I + "," + L + "," + F + "," + D + "," + B + "," + U8 + "," + (int)C + "," + S16 + "," + K + "," + (Str ?? "null") + "," + (Obj ?? "null") + "," + (Node == null ? "null" : Node.ToString()) + "," + Mix + "," + Money;
        }

        public virtual string Dump() { return "B(" + BaseDump() + ")"; }
    }

    public class FsMid : FsBase
    {
        public bool MB;
        public long ML;
        public string MStr;
        public byte MU8;
        public FsOuter Outer;
        public double MD;
        public DateTime When;
        public FsWide W;
        public object MObj;
        public char MC;
        public FsNode MNode;
        public short MS16;
        public float MF;
        public int MI;

        public override void Touch(int n)
        {
            base.Touch(n);
            MB = !B;
            ML = L * 2 + n;
            MStr = Str + "!";
            MU8 = (byte)(U8 ^ 0xFF);
            Outer.M.L += n;
            Outer.Name = "o" + n;
            Outer.Second.D += 1.5;
            Outer.Tail++;
            MD = D * 3;
            When = When.AddDays(n);
            W = W == FsWide.Zero ? FsWide.Far : FsWide.Zero;
            MObj = Mix;
            MC = (char)('a' + n);
            MNode = Node;
            MS16 = (short)(S16 + 1);
            MF = F + 1;
            MI = I * 10;
        }

        public string MidDump()
        {
            return MB + "," + ML + "," + (MStr ?? "null") + "," + MU8 + "," + Outer + "," + MD + "," + When.Ticks + "," + W + "," + (MObj ?? "null") + "," + (int)MC + "," + (MNode == null ? "null" : MNode.ToString()) + "," + MS16 + "," + MF + "," + MI;
        }

        public override string Dump() { return "M(" + BaseDump() + "/" + MidDump() + ")"; }
    }

    public sealed class FsLeaf : FsMid
    {
        public Vector3 V3;
        public FsKind LK;
        public string LStr;
        public FsMixed LMix;
        public double LD;
        public FsNode LNode;
        public int LI;
        public bool LB;

        /// <summary>Hides the base field of the same name: two separate storage places on one object.</summary>
        public new int I;

        public override void Touch(int n)
        {
            base.Touch(n);
            V3 = new Vector3(n, n * 2, n * 3) + V3;
            LK = K;
            LStr = MStr + "?";
            LMix = Outer.M;
            LMix.N = LNode;
            LD = MD + LD;
            LNode = new FsNode(n * 7, "l");
            LI = base.I + MI;
            LB = MB && B;
            I = -base.I;
        }

        public string LeafDump()
        {
            return V3.X + ":" + V3.Y + ":" + V3.Z + "," + LK + "," + (LStr ?? "null") + "," + LMix + "," + LD + "," + (LNode == null ? "null" : LNode.ToString()) + "," + LI + "," + LB + "," + I;
        }

        public override string Dump() { return "L(" + BaseDump() + "/" + MidDump() + "/" + LeafDump() + ")"; }
    }

    public interface IFsBump
    {
        void Bump(int by);
    }

    public struct FsCounted : IFsBump
    {
        public int N;
        public string Tag;
        public long Total;

        public void Bump(int by) { N++; Total += by; Tag = (Tag ?? "") + by; }

        public override string ToString() { return N + ":" + (Tag ?? "null") + ":" + Total; }
    }

    public struct FsFloats
    {
        public double D;
        public float F;
        public int I;
    }

    public sealed class FsInHolder
    {
        public FsOuter Outer;
        public FsMixed[] Arr;
        public FsCounted Counted;
    }

    public sealed class FsPublisher
    {
        public event Action<int> Changed;
        public event EventHandler Plain;
        public int Raised;

        public void Raise(int v)
        {
            Raised++;
            var h = Changed;
            if (h != null) h(v);
            var p = Plain;
            if (p != null) p(this, EventArgs.Empty);
        }
    }

    public sealed class FsRefTarget
    {
        public int I;
        public long L;
        public double D;
        public string S;
        public object O;
        public FsMixed M;
        public FsOuter Outer;
        public int Other;
        public FsNode Node;

        public ref int PickInt(bool other) { if (other) return ref Other; return ref I; }

        public override string ToString()
        {
            return I + "," + L + "," + D + "," + (S ?? "null") + "," + (O ?? "null") + "," + M + "," + Outer + "," + Other + "," + (Node == null ? "null" : Node.ToString());
        }
    }

    /// <summary>Fields of every kind on objects of three levels, written through one static type and read through another.</summary>
    public static class FieldStorage
    {
        public static string InheritedFields()
        {
            var log = new Log();
            var leaf = new FsLeaf();
            FsBase asBase = leaf;
            FsMid asMid = leaf;
            log.Add(leaf.Dump());
            asBase.I = 5;
            asBase.L = -7;
            asBase.Str = "s";
            asBase.Mix.D = 2.5;
            asBase.Mix.N = new FsNode(1, "n");
            asMid.ML = 1L << 50;
            asMid.Outer.M.S = "deep";
            asMid.When = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            leaf.I = 99;
            leaf.V3 = new Vector3(0.5f, 1, 2);
            log.Add(leaf.I + "/" + asBase.I + "/" + ((FsBase)leaf).I + "/" + asMid.I);
            log.Add(asBase.Dump());
            asBase.Touch(3);
            log.Add(leaf.Dump());
            leaf.Touch(2);
            log.Add(asMid.Dump());
            var mid = new FsMid();
            mid.Touch(1);
            FsBase b2 = mid;
            log.Add(b2.Dump());
            var plain = new FsBase();
            plain.Touch(4);
            log.Add(plain.Dump());
            log.Add(FsBase.Made);
            return log.ToString();
        }

        /// <summary>Objects of two classes in one array: the same base field read by one instruction on each.</summary>
        public static string BaseFieldsAcrossTypes()
        {
            var log = new Log();
            var all = new FsBase[] { new FsBase(), new FsMid(), new FsLeaf(), new FsMid(), new FsLeaf() };
            for (int round = 1; round <= 3; round++)
            {
                for (int i = 0; i < all.Length; i++)
                {
                    all[i].I += i * round;
                    all[i].L = all[i].L * 3 + i;
                    all[i].Str = all[i].Str + i;
                    all[i].Mix.L += round;
                    all[i].Touch(i);
                }
            }
            for (int i = 0; i < all.Length; i++)
            {
                log.Add(all[i].I + ";" + all[i].L + ";" + all[i].Str + ";" + all[i].Mix);
                var m = all[i] as FsMid;
                if (m != null) log.Add(m.MI + ";" + m.Outer);
                var l = all[i] as FsLeaf;
                if (l != null) log.Add(l.LeafDump());
            }
            return log.ToString();
        }

        private static void AddInt(ref int x, int d) { x += d; }

        private static void AddLong(ref long x, long d) { x += d; }

        private static void Halve(ref double x) { x /= 2; }

        private static void Append(ref string s, string t) { s = s + t; }

        private static void Store<T>(ref T place, T value) { place = value; }

        private static void Swap<T>(ref T a, ref T b) { var t = a; a = b; b = t; }

        private static void Fill(ref FsMixed m, int n)
        {
            m.I = n;
            m.S = "f" + n;
            m.L = n * 1000L;
            m.O = n;
            m.D = n + 0.5;
            m.B = true;
            m.N = new FsNode(n, "fill");
            m.C = 'F';
        }

        private static int ReadIn(in FsMixed m) { return m.I + (int)m.L; }

        private static bool Parse(string s, out int v) { return int.TryParse(s, out v); }

        private static void Pair(out string s, out long l) { s = "out"; l = -3; }

        /// <summary>Managed pointers to fields of every kind: passed to methods, held in ref locals, returned by ref.</summary>
        public static string FieldRefs()
        {
            var log = new Log();
            var t = new FsRefTarget();
            AddInt(ref t.I, 5);
            AddLong(ref t.L, 1L << 40);
            t.D = 9;
            Halve(ref t.D);
            Append(ref t.S, "a");
            Append(ref t.S, "b");
            Store(ref t.O, (object)"obj");
            Store(ref t.Node, new FsNode(2, "st"));
            Fill(ref t.M, 3);
            AddInt(ref t.M.I, 10);
            Fill(ref t.Outer.Second, 4);
            AddLong(ref t.Outer.Second.L, 1);
            Append(ref t.Outer.M.S, "x");
            Store(ref t.Outer.M.O, (object)t.M);
            log.Add(t);
            log.Add(ReadIn(in t.M) + "," + ReadIn(in t.Outer.Second));
            ref var rl = ref t.L;
            rl = 77;
            ref var rs = ref t.Outer.Name;
            rs = "named";
            ref var rm = ref t.M;
            rm.I = -1;
            t.M.L = -2;
            log.Add(rl + "," + rm.L + "," + t.M.I + "," + t.Outer.Name);
            ref var rd = ref t.M.D;
            var blank = new FsMixed { D = -1 };
            t.M = blank;
            log.Add(rd);
            rd = 1.25;
            log.Add(t.M);
            t.PickInt(false) = 11;
            t.PickInt(true) += 22;
            log.Add(t.I + "," + t.Other);
            log.Add(Parse("41", out t.I) + "," + Parse("zz", out t.Other) + "," + t.I + "," + t.Other);
            Pair(out t.Outer.M.S, out t.Outer.M.L);
            log.Add(t.Outer);
            var u = new FsRefTarget { I = 1, S = "u", O = 2.5, M = new FsMixed { I = 8, S = "um" } };
            Swap(ref t.I, ref u.I);
            Swap(ref t.S, ref u.S);
            Swap(ref t.O, ref u.O);
            Swap(ref t.M, ref u.M);
            Swap(ref t.Outer.M.I, ref u.Outer.Second.I);
            log.Add(t);
            log.Add(u);
            return log.ToString();
        }

        /// <summary>Atomic updates on fields, including the compare-exchange loop of field-like events.</summary>
        public static string AtomicFields()
        {
            var log = new Log();
            var t = new FsRefTarget();
            log.Add(Interlocked.Increment(ref t.I));
            log.Add(Interlocked.Add(ref t.I, 10));
            log.Add(Interlocked.Decrement(ref t.Other));
            log.Add(Interlocked.Add(ref t.L, 1L << 35));
            log.Add(Interlocked.Increment(ref t.L));
            log.Add(Interlocked.Exchange(ref t.O, "first") ?? "null");
            log.Add(Interlocked.CompareExchange(ref t.O, "second", "nope"));
            log.Add(Interlocked.CompareExchange(ref t.O, (object)"second", t.O));
            log.Add(Interlocked.Exchange(ref t.S, "s1") ?? "null");
            log.Add(Interlocked.CompareExchange(ref t.S, "s2", t.S));
            log.Add(Interlocked.Exchange(ref t.D, 2.5));
            log.Add(Interlocked.CompareExchange(ref t.D, 4.5, 2.5));
            log.Add(Interlocked.Exchange(ref t.M.I, 6));
            log.Add(Interlocked.Add(ref t.Outer.Second.L, 9));
            log.Add(Interlocked.CompareExchange(ref t.Node, new FsNode(1, "cx"), null));
            log.Add(Volatile.Read(ref t.L) + "," + Volatile.Read(ref t.S));
            Volatile.Write(ref t.Other, 123);
            log.Add(t);

            var p = new FsPublisher();
            var seen = new List<string>();
            Action<int> a = v => seen.Add("a" + v);
            Action<int> b = v => seen.Add("b" + v);
            EventHandler plain = (s, e) => seen.Add("p" + ((FsPublisher)s).Raised);
            p.Raise(0);
            p.Changed += a;
            p.Changed += b;
            p.Plain += plain;
            p.Raise(1);
            p.Changed -= a;
            p.Raise(2);
            p.Changed -= b;
            p.Changed -= b;
            p.Plain -= plain;
            p.Raise(3);
            p.Changed += b;
            p.Changed += b;
            p.Raise(4);
            log.Add(string.Join(" ", seen) + " raised " + p.Raised);
            return log.ToString();
        }

        /// <summary>Struct values that hold references: copies stay apart, in a class, nested, in arrays, boxed.</summary>
        public static string MixedStructCopies()
        {
            var log = new Log();
            var h = new FsInHolder { Arr = new FsMixed[3] };
            log.Add(h.Outer);
            log.Add(h.Arr[1]);
            log.Add(default(FsOuter));
            h.Outer.M.S = "in";
            h.Outer.M.N = new FsNode(1, "n1");
            h.Outer.Second.O = h.Outer.M.N;
            h.Outer.Head = 7;
            var copy = h.Outer;
            copy.M.S = "copy";
            copy.M.N = new FsNode(2, "n2");
            copy.Second.I = 5;
            copy.Head = 8;
            log.Add(h.Outer);
            log.Add(copy);
            h.Arr[0] = h.Outer.M;
            h.Arr[0].I = 42;
            h.Arr[1] = h.Arr[0];
            h.Arr[1].S = "second";
            h.Arr[2].N = h.Arr[1].N;
            h.Arr[2].N.V = 100;
            log.Add(h.Arr[0] + " " + h.Arr[1] + " " + h.Arr[2] + " " + h.Outer.M);
            var arrCopy = (FsMixed[])h.Arr.Clone();
            arrCopy[0].S = "clone";
            log.Add(h.Arr[0].S + "/" + arrCopy[0].S);

            object boxed = h.Outer.M;
            h.Outer.M.I = -9;
            var unboxed = (FsMixed)boxed;
            unboxed.S = "unboxed";
            log.Add(boxed + " " + unboxed + " " + h.Outer.M);
            log.Add(boxed is FsMixed);
            log.Add(((FsMixed)boxed).S);

            object counted = h.Counted;
            ((IFsBump)counted).Bump(3);
            ((IFsBump)counted).Bump(4);
            h.Counted.Bump(5);
            IFsBump viaInterface = h.Counted;
            viaInterface.Bump(6);
            log.Add(counted + " " + h.Counted + " " + viaInterface);
            var list = new List<FsCounted> { h.Counted };
            var first = list[0];
            first.Bump(7);
            list[0] = first;
            log.Add(list[0] + " " + h.Counted);
            return log.ToString();
        }

        /// <summary>Default equality of structs, field by field over numbers and references.</summary>
        public static string StructEquality()
        {
            var log = new Log();
            var n = new FsNode(1, "n");
            var a = new FsMixed { I = 1, S = "s" + 1, L = 2, O = 3, D = 4.5, B = true, N = n, C = 'c' };
            var b = new FsMixed { I = 1, S = "s1", L = 2, O = 3, D = 4.5, B = true, N = n, C = 'c' };
            log.Add(a.Equals(b) + "," + a.Equals((object)b) + "," + (a.GetHashCode() == b.GetHashCode()));
            var rows = new List<FsMixed>();
            var c = b; c.I = 2; rows.Add(c);
            c = b; c.S = "other"; rows.Add(c);
            c = b; c.L = 3; rows.Add(c);
            c = b; c.O = 4; rows.Add(c);
            c = b; c.D = 4.25; rows.Add(c);
            c = b; c.B = false; rows.Add(c);
            c = b; c.N = new FsNode(1, "n"); rows.Add(c);
            c = b; c.C = 'd'; rows.Add(c);
            c = b; c.O = (long)3; rows.Add(c);
            var eq = "";
            foreach (var r in rows) eq += a.Equals(r) ? "=" : "!";
            log.Add(eq);
            log.Add(a.Equals(null) + "," + a.Equals("s1") + "," + default(FsMixed).Equals(new FsMixed()));
            var o1 = new FsOuter { M = a, Name = "x" };
            var o2 = new FsOuter { M = b, Name = "x" };
            log.Add(o1.Equals(o2) + "," + (o1.GetHashCode() == o2.GetHashCode()));
            o2.Second.D = 1;
            log.Add(o1.Equals(o2));
            var z1 = new FsFloats { D = 0.0, F = 0f, I = 1 };
            var z2 = new FsFloats { D = -0.0, F = -0f, I = 1 };
            var nan1 = new FsFloats { D = double.NaN, F = float.NaN };
            var nan2 = nan1;
            log.Add(z1.Equals(z2) + "," + nan1.Equals(nan2) + "," + (z1.GetHashCode() == new FsFloats { D = 0.0, I = 1 }.GetHashCode()));
            var set = new HashSet<FsMixed> { a, b, c };
            log.Add(set.Count + "," + set.Contains(b));
            var dict = new Dictionary<FsOuter, int> { [o1] = 1 };
            log.Add(dict.ContainsKey(new FsOuter { M = b, Name = "x" }));
            return log.ToString();
        }
    }
}
