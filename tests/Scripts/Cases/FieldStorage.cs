/*
 * Checks that fields of many kinds keep their own storage and value in classes, structs, generics,
 * records, closures, arrays and host collections. The Fs types provide the shapes: numbers beside
 * references, nested structs, three-level inheritance, hidden fields and per-instantiation
 * statics. The methods of FieldStorage write those fields by one route, such as a base reference,
 * a ref, an atomic call or a copy, then read them by another and return the Log text. Some
 * statics, such as the Made counters and FsInitBase.Trace, outlive a method, so the methods that
 * print them reset them first.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;

namespace Scripts.Cases
{
    /// <summary>
    /// Large is 200, above the signed byte range, so the field has to be read back as an unsigned
    /// byte.
    /// </summary>
    public enum FsKind : byte { None, Small, Large = 200 }

    /// <summary>
    /// Far needs more than 32 bits; a field cut to an int would read back as Zero.
    /// </summary>
    public enum FsWide : long { Zero, Far = 1L << 40 }

    /// <summary>
    /// Has no Equals of its own, so two nodes with the same content are unequal. StructEquality
    /// depends on that, and the copy tests depend on nodes being shared by reference.
    /// </summary>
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

        /// <summary>
        /// Null references are spelled out and the char is printed as its code, so a default value
        /// gives readable text: {0,null,0,null,0,False,null,0}.
        /// </summary>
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

        /// <summary>
        /// One counter for the whole hierarchy, raised by the base constructor that FsMid and
        /// FsLeaf objects also run. InheritedFields sets it to 0 and creates one object of each
        /// class, so it logs 3.
        /// </summary>
        public static int Made;

        public FsBase() { Made++; }

        /// <summary>Touches only base fields; called on derived objects it must find them where the base put them.</summary>
        public virtual void Touch(int n)
        {
            I += n;
            // The shift by 33 puts the change in the upper half of the long, so an update that
            // handled just the low 32 bits would be noticed.
            L += (long)n << 33;
            F += n * 0.5f;
            D -= n * 0.25;
            B = !B;
            // The cast wraps modulo 256: from 0, n = 3 gives 300, stored as 44, and a following n
            // = 2 gives 244.
            U8 = (byte)(U8 + n * 100);
            C = (char)(C + n);
            S16 = (short)(S16 - n * 1000);
            // Goes from None to Large on the first call and to Small on the second, then stays at
            // Small.
            K = K == FsKind.None ? FsKind.Large : FsKind.Small;
            Str = (Str ?? "") + n;
            Obj = n;
            // Creates a new node on each call, so a node that was copied elsewhere earlier keeps
            // its old content.
            Node = new FsNode(n, "b");
            Mix.I += n;
            Mix.S = "m" + n;
            Money += n * 1.1m;
        }

        public string BaseDump()
        {
            return I + "," + L + "," + F + "," + D + "," + B + "," + U8 + "," + (int)C + "," + S16 + "," + K + "," + (Str ?? "null") + "," + (Obj ?? "null") + "," + (Node == null ? "null" : Node.ToString()) + "," + Mix + "," + Money;
        }

        /// <summary>
        /// Virtual, so a call through a base reference prints the levels of the real object. The
        /// first letter, B, M or L, shows which override ran.
        /// </summary>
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
            // Flips the eight bits of the new U8, for example 44 to 211.
            MU8 = (byte)(U8 ^ 0xFF);
            Outer.M.L += n;
            Outer.Name = "o" + n;
            Outer.Second.D += 1.5;
            Outer.Tail++;
            MD = D * 3;
            When = When.AddDays(n);
            W = W == FsWide.Zero ? FsWide.Far : FsWide.Zero;
            // Boxes a copy of Mix as it stands now. Later writes to Mix do not reach the box until
            // the next Touch replaces it.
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
            // Runs the base and middle steps before the leaf copies their results; the lines below
            // read K, MStr, Outer.M, MD and MI.
            base.Touch(n);
            V3 = new Vector3(n, n * 2, n * 3) + V3;
            LK = K;
            LStr = MStr + "?";
            LMix = Outer.M;
            // Takes LNode before it is replaced two lines further down, so LMix.N lags one call
            // behind. After Touch(3) and Touch(2), LMix.N is l#21 while LNode is l#14.
            LMix.N = LNode;
            LD = MD + LD;
            LNode = new FsNode(n * 7, "l");
            LI = base.I + MI;
            // Comes out false after every Touch, because FsMid has just set MB to the opposite of
            // B.
            LB = MB && B;
            // Writes the hiding field as the negative of the inherited one, so a mix-up of the two
            // places shows in the sign.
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

        /// <summary>
        /// Changes the receiver itself, so the result depends on what it is called on: a field is
        /// updated in place, a box keeps the change inside the box, and a readonly field is changed
        /// on a temporary copy. Tag lists the arguments in call order, so Bump(3) and Bump(4) give
        /// 2:34:7.
        /// </summary>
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
            // Counted before the handlers run, and also when there are none, so a handler that
            // reads Raised sees the number of the current call.
            Raised++;
            // The local keeps the delegate that was tested for null, so unsubscribing between the
            // test and the call cannot make the call fail.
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

        /// <summary>
        /// Returns the field's location and not its value, so the call can stand on the left of an
        /// assignment or of +=.
        /// </summary>
        public ref int PickInt(bool other) { if (other) return ref Other; return ref I; }

        public override string ToString()
        {
            return I + "," + L + "," + D + "," + (S ?? "null") + "," + (O ?? "null") + "," + M + "," + Outer + "," + Other + "," + (Node == null ? "null" : Node.ToString());
        }
    }

    public class FsBox<T>
    {
        public T Value;
        public T[] Many;
        public int Count;
        /// <summary>
        /// Each closed type has its own Made and LastStatic: FsBox&lt;int&gt; and FsBox&lt;long&gt;
        /// count separately.
        /// </summary>
        public static int Made;
        public static T LastStatic;

        public FsBox(T value) { Value = value; Many = new T[2]; Made++; LastStatic = value; }

        /// <summary>
        /// Moves the old Value into one of two slots in turn and then stores the new one. Starting
        /// at 1, keeping 2, 3 and 4 leaves Value 4, slots 3 and 2, and Count 3. LastStatic is not
        /// touched here.
        /// </summary>
        public void Keep(T v) { Many[Count % 2] = Value; Value = v; Count++; }

        /// <summary>
        /// Gives the array slot itself, so a caller can change a number or a struct field in place.
        /// </summary>
        public ref T At(int i) { return ref Many[i]; }

        public override string ToString() { return "Box(" + Show(Value) + ";" + Show(Many[0]) + ";" + Show(Many[1]) + ";" + Count + ")"; }

        private static string Show(T v) { return v == null ? "null" : v.ToString(); }
    }

    public struct FsPair<TA, TB>
    {
        public TA A;
        public int Mid;
        public TB B;

        public FsPair(TA a, TB b) { A = a; Mid = 0; B = b; }

        /// <summary>
        /// Builds a new pair of the swapped type and leaves this one unchanged. Mid counts the
        /// flips, so flipping twice restores the order with Mid raised by 2.
        /// </summary>
        public FsPair<TB, TA> Flip() { return new FsPair<TB, TA>(B, A) { Mid = Mid + 1 }; }

        public override string ToString() { return "<" + (A == null ? "null" : A.ToString()) + "|" + Mid + "|" + (B == null ? "null" : B.ToString()) + ">"; }
    }

    public class FsGenBase<T>
    {
        public string Label;
        public T Item;
        public int Count;

        public virtual void Put(T item) { Item = item; Count++; Label = "base" + Count; }

        public string BaseText() { return Label + ":" + (Item == null ? "null" : Item.ToString()) + ":" + Count; }
    }

    /// <summary>A closed generic base with fields of its own after the base's fields.</summary>
    public sealed class FsGenDerived : FsGenBase<long>
    {
        public double Scale;
        public string Extra;
        public FsPair<int, string> Tag;

        public override void Put(long item)
        {
            // The base stores twice the item, while Extra and Tag below use the item as it was
            // passed. Put(3) gives Item 6, Extra d3 and Tag.A 3.
            base.Put(item * 2);
            Scale += 0.5;
            Extra = "d" + item;
            Tag.A += (int)item;
            Tag.B += "t";
        }
    }

    public sealed class FsGenOpen<T> : FsGenBase<T>
    {
        public T Previous;
        public bool HasPrevious;

        public override void Put(T item)
        {
            // Item and Count must be read before base.Put overwrites them. On the first call
            // Previous is the default value and HasPrevious is false.
            Previous = Item;
            HasPrevious = Count > 0;
            base.Put(item);
        }
    }

    /// <summary>Forty fields of mixed kinds in one object.</summary>
    public sealed class FsWideClass
    {
        public int I0, I1, I2, I3, I4, I5, I6, I7;
        public long L0, L1, L2, L3, L4;
        public double D0, D1, D2, D3;
        public float F0, F1, F2;
        public bool B0, B1, B2;
        public byte Y0, Y1;
        public short H0, H1;
        public char C0, C1;
        public string S0, S1, S2, S3, S4;
        public object O0, O1;
        public FsNode N0, N1;
        public FsKind K0;
    }

    /// <summary>Twenty fields of mixed kinds in one value.</summary>
    public struct FsWideStruct
    {
        public int I0, I1, I2, I3;
        public long L0, L1, L2;
        public double D0, D1;
        public string S0, S1, S2;
        public object O0;
        public bool B0, B1;
        public byte Y0;
        public char C0;
        public short H0;
        public FsNode N0;
        public FsCounted Inner;

        public string Text()
        {
            return I0 + "," + I1 + "," + I2 + "," + I3 + "," + L0 + "," + L1 + "," + L2 + "," + D0 + "," + D1 + "," + S0 + S1 + S2 + "," + (O0 ?? "null") + "," + B0 + B1 + "," + Y0 + "," + (int)C0 + "," + H0 + "," + (N0 == null ? "null" : N0.ToString()) + "," + Inner;
        }
    }

    public class FsInitBase
    {
        public static string Trace = "";
        public int A = 10;
        public string Name = "base";
        public readonly long Stamp;
        public FsMixed Mix = new FsMixed { I = 1, S = "init" };
        public int SeenB;
        public string SeenLabel;

        public static int Shared = 1;
        public int Both = 100;

        public FsInitBase(long stamp)
        {
            // The initialisers of all levels have run by now, so A is 10 and Name is base, but
            // Stamp still prints 0 because it is set on the next line.
            Trace += "B(" + A + "," + Name + "," + Stamp + ")";
            Stamp = stamp;
            // A virtual call from a constructor: for FsInitMid and FsInitLeaf objects it runs the
            // FsInitMid override before that class's constructor body has set Label and D.
            Describe();
        }

        public virtual void Describe() { Trace += "b"; }
    }

    public class FsInitMid : FsInitBase
    {
        public int B = 20;
        public readonly string Label;
        public double D;
        public new static int Shared = 2;
        public new int Both = 200;

        /// <summary>
        /// Chains to the two-argument constructor, so M2 is traced before M1. The field
        /// initialisers run once, in the constructor that calls base.
        /// </summary>
        public FsInitMid(string label) : this(label, 2) { Trace += "M1"; }

        /// <summary>
        /// The base constructor gets n * 1000, so n = 2 gives Stamp 2000 and, after the trace
        /// entry, D 0.5.
        /// </summary>
        public FsInitMid(string label, int n) : base(n * 1000L)
        {
            Trace += "M2(" + B + "," + (Label ?? "null") + "," + D + ")";
            Label = label;
            D = n / 4.0;
        }

        /// <summary>Runs from the base constructor: its own initialisers have run, its constructor body not yet.</summary>
        public override void Describe()
        {
            // SeenB records 20 and SeenLabel records null, which keeps proof of this early moment
            // after Label has received its value.
            SeenB = B;
            SeenLabel = Label;
            Trace += "m(" + B + "," + (Label ?? "null") + "," + D + ")";
        }
    }

    public sealed class FsInitLeaf : FsInitMid
    {
        public string C = "leaf";
        public readonly FsOuter Fixed;
        public new static int Shared = 3;
        public new string Both = "300";

        public FsInitLeaf() : base("leafy")
        {
            // A readonly struct field may still be changed part by part inside the constructor; A
            // + B gives 30 for the next line.
            Fixed.Name = "fixed";
            Fixed.M.I = A + B;
            ((FsInitBase)this).Both += 1;
            ((FsInitMid)this).Both += 2;
            // Appends to this class's string field. The two casts above changed the int fields of
            // the same name, to 101 and 202.
            Both += "!";
        }

        public string Text()
        {
            return A + "," + Name + "," + Stamp + "," + Mix + "," + B + "," + Label + "," + D + "," + C + "," + Fixed + "," + SeenB + "," + (SeenLabel ?? "null") + "," + ((FsInitBase)this).Both + "," + ((FsInitMid)this).Both + "," + Both;
        }
    }

    public sealed class FsOptional
    {
        public int? MaybeInt;
        public long? MaybeLong;
        public FsMixed? MaybeMix;
        public FsKind? MaybeKind;
        public object Any;
        public object Other;
        public double? MaybeD;

        public override string ToString()
        {
            // Empty optionals print as none, -1 or NaN, so an unset MaybeLong looks the same as
            // one holding -1.
            return (MaybeInt.HasValue ? MaybeInt.Value.ToString() : "none") + "," + (MaybeLong ?? -1) + "," + (MaybeMix.HasValue ? MaybeMix.Value.ToString() : "none") + "," + (MaybeKind.HasValue ? MaybeKind.ToString() : "none") + "," + (Any ?? "null") + "," + (Other ?? "null") + "," + (MaybeD ?? double.NaN);
        }
    }

    /// <summary>Host structs inside a script struct: a value the VM keeps inside another value.</summary>
    public struct FsHostIn
    {
        public Vector3 V;
        public decimal M;
        public DateTime T;
        public int I;
        public string S;

        public override string ToString() { return V.X + ":" + V.Y + ":" + V.Z + "," + M + "," + T.Ticks + "," + I + "," + (S ?? "null"); }
    }

    public sealed class FsHostHolder
    {
        public FsHostIn H;
        public FsHostIn[] Arr = new FsHostIn[2];
        public static FsHostIn Shared;
        public static FsMixed SharedMix;
    }

    public struct FsEmpty { }

    public struct FsWithEmpty
    {
        public FsEmpty E;
        public int I;
        public FsEmpty F;
        public bool B;
    }

    public sealed class FsReadonlyHolder
    {
        /// <summary>
        /// Outside a constructor, a mutating call on this readonly field works on a temporary copy,
        /// so N, Tag and Total stay at their defaults.
        /// </summary>
        public readonly FsCounted Fixed;
        public FsCounted Open;
        public static readonly FsCounted StaticFixed = new FsCounted { N = 1 };

        /// <summary>The readonly field is bumped on a copy; the other in place.</summary>
        public void BumpBoth() { Fixed.Bump(1); Open.Bump(1); }
    }

    public struct FsSelf
    {
        public int A;
        public long B;
        public string S;

        /// <summary>
        /// Both ref arguments name the same field, so the two additions build on each other. From
        /// the default value A is 5, B 5 and S 5; a second call gives A 10, B 15 and S 510.
        /// </summary>
        public void Grow() { AddTo(ref A, 2); AddTo(ref this.A, 3); B += A; S += A; }

        public void Reset() { this = default; A = 1; }

        /// <summary>
        /// Overwrites the whole struct before appending, so the r is added to the incoming S and
        /// the caller's argument keeps its own text.
        /// </summary>
        public void Replace(FsSelf o) { this = o; S += "r"; }

        private static void AddTo(ref int x, int d) { x += d; }

        public override string ToString() { return A + "," + B + "," + (S ?? "null"); }
    }

    public sealed class FsSelfHolder
    {
        public FsSelf S;
        public FsSelf[] Arr = new FsSelf[2];
    }

    public struct FsDelegates
    {
        public Action<int> A;
        public Func<int> F;
        public int N;
    }

    /// <summary>A record with fields beside its positional members, so the copy made by with has to take them too.</summary>
    public record FsRecord(int A, string B) { public long C; public FsMixed M; }
    /// <summary>
    /// The runtime type takes part in record equality, and N is compared as a field beside the
    /// positional members. Because FsNode compares by reference, a copy made by with stays equal
    /// just as long as it keeps the same node.
    /// </summary>
    public record FsRecordD(int A, string B, double D) : FsRecord(A, B) { public FsNode N; }

    /// <summary>Array references inside a struct: a copy shares the arrays, not the field that holds them.</summary>
    public struct FsArrays { public int[] Nums; public FsMixed[] Mix; public int N; }
    /// <summary>Fields of every kind on objects of three levels, written through one static type and read through another.</summary>
    public static class FieldStorage
    {
        public static string InheritedFields()
        {
            var log = new Log();
            // Cleared because objects created by other methods raise the same counter, which is
            // printed at the end.
            FsBase.Made = 0;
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
            // Sets the hiding field of FsLeaf. The next log reads 99/5/5/5, because the other
            // three accesses go through a base type or a cast and reach the inherited I.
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
                    // Touch appends i to Str again, so three rounds leave six copies of the index:
                    // index 2 ends with 222222.
                    all[i].Touch(i);
                }
            }
            for (int i = 0; i < all.Length; i++)
            {
                log.Add(all[i].I + ";" + all[i].L + ";" + all[i].Str + ";" + all[i].Mix);
                // The as cast gives null for a plain FsBase, which skips the extra log. A leaf
                // passes this test and the next one, so it is logged three times.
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

        /// <summary>
        /// Assigns through the reference, so for a struct field the whole value is replaced where
        /// it stands.
        /// </summary>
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
            // Each helper writes through a pointer to a field of t, at up to three levels of
            // nesting. The log of t then shows whether the right field was hit and its neighbours
            // were left alone.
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
            // The cast boxes a copy of t.M, so the later writes to t.M do not show inside
            // t.Outer.M.O.
            Store(ref t.Outer.M.O, (object)t.M);
            log.Add(t);
            log.Add(ReadIn(in t.M) + "," + ReadIn(in t.Outer.Second));
            ref var rl = ref t.L;
            rl = 77;
            ref var rs = ref t.Outer.Name;
            rs = "named";
            ref var rm = ref t.M;
            // rm and t.M are the same place. The write here is read back through t.M, and the next
            // write, through t.M, is read back through rm, which logs 77,-2,-1,named.
            rm.I = -1;
            t.M.L = -2;
            log.Add(rl + "," + rm.L + "," + t.M.I + "," + t.Outer.Name);
            ref var rd = ref t.M.D;
            var blank = new FsMixed { D = -1 };
            // Assigning the whole struct overwrites it in place, so rd still points at the live D
            // and reads -1. The write through rd below then shows in t.M.
            t.M = blank;
            log.Add(rd);
            rd = 1.25;
            log.Add(t.M);
            t.PickInt(false) = 11;
            t.PickInt(true) += 22;
            log.Add(t.I + "," + t.Other);
            // The operands run from left to right, so the fields are read after both parses. The
            // failed parse stores 0 over the 22 in Other, which gives True,False,41,0.
            log.Add(Parse("41", out t.I) + "," + Parse("zz", out t.Other) + "," + t.I + "," + t.Other);
            Pair(out t.Outer.M.S, out t.Outer.M.L);
            log.Add(t.Outer);
            var u = new FsRefTarget { I = 1, S = "u", O = 2.5, M = new FsMixed { I = 8, S = "um" } };
            // The swaps exchange fields between two objects; afterwards t.I is 1 and u.I is 41,
            // and the whole M values have changed places as well.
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
            // Increment, Decrement and Add return the new value, whereas Exchange and
            // CompareExchange return the old one. The log therefore starts with 1, 11 and -1, but
            // shows null for the first Exchange.
            log.Add(Interlocked.Increment(ref t.I));
            log.Add(Interlocked.Add(ref t.I, 10));
            log.Add(Interlocked.Decrement(ref t.Other));
            log.Add(Interlocked.Add(ref t.L, 1L << 35));
            log.Add(Interlocked.Increment(ref t.L));
            log.Add(Interlocked.Exchange(ref t.O, "first") ?? "null");
            // The comparand does not match, so O keeps first. The next call passes the current
            // reference itself and does store second; both calls return first.
            log.Add(Interlocked.CompareExchange(ref t.O, "second", "nope"));
            log.Add(Interlocked.CompareExchange(ref t.O, (object)"second", t.O));
            log.Add(Interlocked.Exchange(ref t.S, "s1") ?? "null");
            log.Add(Interlocked.CompareExchange(ref t.S, "s2", t.S));
            log.Add(Interlocked.Exchange(ref t.D, 2.5));
            // The field holds exactly 2.5, so it becomes 4.5 and the old 2.5 is returned.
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
            // Without handlers this just raises the counter to 1, so the plain handler first
            // reports p2.
            p.Raise(0);
            p.Changed += a;
            p.Changed += b;
            p.Plain += plain;
            p.Raise(1);
            p.Changed -= a;
            p.Raise(2);
            p.Changed -= b;
            // Removing a handler that is no longer there changes nothing, so Raise(3) adds no
            // text.
            p.Changed -= b;
            p.Plain -= plain;
            p.Raise(3);
            p.Changed += b;
            // A handler that was added twice runs twice. The whole line reads a1 b1 p2 b2 p3 b4 b4
            // raised 5.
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
            // Copies the nested structs by value. Replacing copy.M.N points the copy at another
            // node and leaves h.Outer on n1.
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
            // Clone copies the struct elements into a new array, so writing S there leaves the
            // first array at in.
            var arrCopy = (FsMixed[])h.Arr.Clone();
            arrCopy[0].S = "clone";
            log.Add(h.Arr[0].S + "/" + arrCopy[0].S);

            object boxed = h.Outer.M;
            // The box was filled before this write and unboxing makes a further copy, so the three
            // values print differently.
            h.Outer.M.I = -9;
            var unboxed = (FsMixed)boxed;
            unboxed.S = "unboxed";
            log.Add(boxed + " " + unboxed + " " + h.Outer.M);
            log.Add(boxed is FsMixed);
            log.Add(((FsMixed)boxed).S);

            // Boxes a copy. The two casts below reach that same box and add up to 2:34:7, while
            // h.Counted stays empty until its own Bump(5).
            object counted = h.Counted;
            ((IFsBump)counted).Bump(3);
            ((IFsBump)counted).Bump(4);
            h.Counted.Bump(5);
            // Another box, made from the value 1:5:5. Bump(6) turns it into 2:56:11 and h.Counted
            // does not follow.
            IFsBump viaInterface = h.Counted;
            viaInterface.Bump(6);
            log.Add(counted + " " + h.Counted + " " + viaInterface);
            var list = new List<FsCounted> { h.Counted };
            // The indexer of a list returns a copy, so the bumped value has to be written back to
            // take effect.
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
            // The S text is built at run time while b uses a literal, so the comparison has to
            // look at the characters and not at the reference.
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
            // The same content in a new node still counts as different, because FsNode compares by
            // reference.
            c = b; c.N = new FsNode(1, "n"); rows.Add(c);
            c = b; c.C = 'd'; rows.Add(c);
            // A boxed long 3 is not equal to a boxed int 3, so the last row differs too and eq
            // becomes nine exclamation marks.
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
            // Raw bits would tell -0.0 from 0.0, whereas double.Equals takes them as equal and
            // also takes NaN as equal to itself. The log shows which rule the default struct
            // equality follows.
            var z2 = new FsFloats { D = -0.0, F = -0f, I = 1 };
            var nan1 = new FsFloats { D = double.NaN, F = float.NaN };
            var nan2 = nan1;
            log.Add(z1.Equals(z2) + "," + nan1.Equals(nan2) + "," + (z1.GetHashCode() == new FsFloats { D = 0.0, I = 1 }.GetHashCode()));
            // a and b are equal and c still holds the boxed long, so the set has 2 elements.
            var set = new HashSet<FsMixed> { a, b, c };
            log.Add(set.Count + "," + set.Contains(b));
            var dict = new Dictionary<FsOuter, int> { [o1] = 1 };
            log.Add(dict.ContainsKey(new FsOuter { M = b, Name = "x" }));
            return log.ToString();
        }

        /// <summary>Generic fields instantiated at numbers, strings, script structs and script classes; statics apart per instantiation.</summary>
        public static string GenericFields()
        {
            var log = new Log();
            // Each instantiation has its own counter, so four assignments are needed to clear the
            // ones that are printed.
            FsBox<int>.Made = FsBox<long>.Made = FsBox<string>.Made = FsBox<FsMixed>.Made = 0;
            var bi = new FsBox<int>(1);
            var bl = new FsBox<long>(1L << 40);
            var bd = new FsBox<double>(0.5);
            var bs = new FsBox<string>("a");
            var bm = new FsBox<FsMixed>(new FsMixed { I = 1, S = "m" });
            var bn = new FsBox<FsNode>(new FsNode(1, "n"));
            var bb = new FsBox<FsBox<int>>(bi);
            for (int i = 2; i <= 4; i++)
            {
                bi.Keep(i);
                bl.Keep(bl.Value + i);
                bd.Keep(bd.Value * i);
                bs.Keep(bs.Value + i);
                var m = bm.Value;
                m.I = i;
                m.L = i * 10;
                bm.Keep(m);
                bn.Keep(new FsNode(i, "n"));
            }
            bm.Value.S = "direct";
            bm.Many[0].D = 2.5;
            bm.At(1).N = bn.Value;
            bi.At(0) += 100;
            // bb.Value is the same object as bi, so bi prints -5. The Keep below moves it to slot
            // 0 and stores a new box that also sets FsBox<int>.LastStatic to 9.
            bb.Value.Value = -5;
            bb.Keep(new FsBox<int>(9));
            log.Add(bi); log.Add(bl); log.Add(bd); log.Add(bs); log.Add(bm); log.Add(bn); log.Add(bb);
            log.Add(FsBox<int>.Made + "," + FsBox<long>.Made + "," + FsBox<string>.Made + "," + FsBox<FsMixed>.Made + "," + FsBox<int>.LastStatic + "," + FsBox<string>.LastStatic + "," + FsBox<FsMixed>.LastStatic);

            var p1 = new FsPair<int, string>(1, "one");
            var p2 = new FsPair<FsMixed, long>(new FsMixed { S = "pm" }, 7);
            var p3 = new FsPair<FsNode, double>(null, 1.5);
            var p4 = new FsPair<FsPair<int, string>, FsMixed>(p1, p2.A);
            // p4 copied p1 earlier and keeps A = 1, while Flip below runs later and sees 2.
            p1.A = 2;
            p2.A.I = 3;
            p4.A.B += "!";
            p4.B.L = 8;
            var f1 = p1.Flip();
            // Two flips restore the type and order with Mid at 2. f2 is a separate value, so
            // setting its S does not change p2.
            var f2 = p2.Flip().Flip();
            f2.A.S = "flipped";
            log.Add(p1); log.Add(p2); log.Add(p3); log.Add(p4); log.Add(f1); log.Add(f2);
            var pairs = new FsPair<string, int>[2];
            pairs[1].A = "x";
            pairs[1].B = 4;
            pairs[0] = pairs[1];
            pairs[0].B++;
            log.Add(pairs[0] + " " + pairs[1] + " " + default(FsPair<long, FsMixed>));

            var gd = new FsGenDerived();
            FsGenBase<long> gb = gd;
            gd.Put(3);
            // Runs the derived override through the base type. Item becomes 8 and Count 2; the
            // direct writes below then make them 9 and base2?.
            gb.Put(4);
            gb.Item += 1;
            gb.Label += "?";
            log.Add(gd.BaseText() + "," + gd.Scale + "," + gd.Extra + "," + gd.Tag + "," + gd.Item);
            var go = new FsGenOpen<FsMixed>();
            go.Put(new FsMixed { I = 1 });
            go.Put(new FsMixed { I = 2, S = "two" });
            // Previous is a copy in a field of its own, so Item keeps L at 0.
            go.Previous.L = 5;
            log.Add(go.BaseText() + "," + go.Previous + "," + go.HasPrevious);
            var gs = new FsGenOpen<string>();
            gs.Put("x");
            gs.Put("y");
            FsGenBase<string> gsb = gs;
            gsb.Item = "z";
            log.Add(gs.BaseText() + "," + gs.Previous + "," + gs.HasPrevious);
            return log.ToString();
        }

        /// <summary>Many fields of one object and one struct, all written and read back.</summary>
        public static string ManyFields()
        {
            var log = new Log();
            var w = new FsWideClass();
            for (int r = 1; r <= 3; r++)
            {
                // Each statement uses values from the ones before it, so the order counts. I5 adds
                // I7 before I7 grows: in round 3 that is 6 + 14 = 20. I4 ends at 0, since 1 ^ 2 ^
                // 3 is 0.
                w.I0 += r; w.I1 += r * 2; w.I2 -= r; w.I3 = w.I2 * w.I1; w.I4 ^= r; w.I5 = w.I0 + w.I7; w.I6 = -w.I6 + r; w.I7 += 7;
                w.L0 += (long)r << 32; w.L1 = w.L0 - r; w.L2 += w.I3; w.L3 = ~w.L3; w.L4 += w.L2 * 3;
                w.D0 += r * 0.5; w.D1 = w.D0 * w.D0; w.D2 -= 1.25; w.D3 = w.D2 + w.D1;
                w.F0 += 0.25f; w.F1 = w.F0 * 3; w.F2 = (float)w.D3;
                w.B0 = !w.B0; w.B1 = w.B0 && r > 1; w.B2 |= r == 2;
                // The narrow fields wrap: Y0 reaches 300 and is stored as 44, and H0 ends at 5536
                // after passing below -32768.
                w.Y0 += 100; w.Y1 = (byte)(w.Y0 ^ r);
                w.H0 -= 20000; w.H1 = (short)(w.H0 + r);
                w.C0 = (char)('A' + r); w.C1 += (char)r;
                w.S0 += r; w.S1 = w.S0 + "/"; w.S2 = null; w.S3 = w.S3 ?? "once"; w.S4 = w.S1 + w.S3;
                w.O0 = r; w.O1 = w.O0 is int k ? (object)(k * 1.5) : null;
                // N1 takes the node of round 2 and keeps it, so it prints w#2 beside w#3.
                w.N0 = new FsNode(r, "w"); w.N1 = r == 2 ? w.N0 : w.N1;
                // Round 3 stores a value without a name, so K0 prints as 3.
                w.K0 = (FsKind)r;
            }
            log.Add(w.I0 + "," + w.I1 + "," + w.I2 + "," + w.I3 + "," + w.I4 + "," + w.I5 + "," + w.I6 + "," + w.I7);
            log.Add(w.L0 + "," + w.L1 + "," + w.L2 + "," + w.L3 + "," + w.L4);
            log.Add(w.D0 + "," + w.D1 + "," + w.D2 + "," + w.D3 + "," + w.F0 + "," + w.F1 + "," + w.F2);
            log.Add(w.B0 + "," + w.B1 + "," + w.B2 + "," + w.Y0 + "," + w.Y1 + "," + w.H0 + "," + w.H1 + "," + (int)w.C0 + "," + (int)w.C1);
            log.Add(w.S0 + "," + w.S1 + "," + (w.S2 ?? "null") + "," + w.S3 + "," + w.S4 + "," + w.O0 + "," + w.O1 + "," + w.N0 + "," + w.N1 + "," + w.K0);

            var s = new FsWideStruct();
            var arr = new FsWideStruct[2];
            for (int r = 1; r <= 3; r++)
            {
                s.I0 += r; s.I1 = s.I0 * 2; s.I2 -= r; s.I3 = s.I1 + s.I2;
                s.L0 += (long)r << 40; s.L1 = s.L0 / 3; s.L2 = s.L1 ^ r;
                s.D0 += 0.75; s.D1 = s.D0 * r;
                s.S0 += "a"; s.S1 = s.S0 + r; s.S2 = r == 2 ? null : s.S1;
                // Boxes Inner before this round's Bump, so O0 stays one step behind: at the end it
                // shows 2:12:3 while Inner is 3:123:6.
                s.O0 = s.Inner;
                s.B0 = r % 2 == 1; s.B1 = !s.B0;
                s.Y0 += 90; s.C0 = (char)(s.C0 + 3); s.H0 -= 300;
                s.N0 = new FsNode(r, "s");
                s.Inner.Bump(r);
                // Rounds 1 and 3 share slot 1, so slot 1 ends with round 3 and slot 0 with round
                // 2, whose S2 is null. Changing I0 in the slot leaves s alone.
                arr[r % 2] = s;
                arr[r % 2].I0 = -r;
            }
            var copy = s;
            // Changes the struct nested in the copy; s.Inner must still print 3:123:6.
            copy.Inner.Bump(100);
            copy.S0 = "copy";
            log.Add(s.Text());
            log.Add(copy.Text());
            log.Add(arr[0].Text());
            log.Add(arr[1].Text());
            return log.ToString();
        }

        /// <summary>Initialisers, readonly fields, constructor chains, fields read before their constructor set them, hidden fields.</summary>
        public static string ConstructionOrder()
        {
            var log = new Log();
            // Cleared so that the text holds just this construction:
            // B(10,base,0)m(20,null,0)M2(20,null,0)M1.
            FsInitBase.Trace = "";
            var leaf = new FsInitLeaf();
            log.Add(FsInitBase.Trace);
            log.Add(leaf.Text());
            FsInitBase.Trace = "";
            // Calls the two-argument constructor directly, so M1 is missing from the trace; Stamp
            // is 3000 and D is 0.75.
            var mid = new FsInitMid("m", 3);
            log.Add(FsInitBase.Trace + " " + mid.B + "," + mid.Label + "," + mid.D + "," + mid.Stamp + "," + mid.SeenB + "," + (mid.SeenLabel ?? "null"));
            // Three statics with the same name in three classes: after these writes they read
            // 11,22,33.
            FsInitMid.Shared = 22;
            FsInitBase.Shared = 11;
            FsInitLeaf.Shared = FsInitMid.Shared + 11;
            log.Add(FsInitBase.Shared + "," + FsInitMid.Shared + "," + FsInitLeaf.Shared);
            FsInitBase asBase = leaf;
            // The static type of the expression picks the field, so one object ends up with 7, 8
            // and the string 9 under the same name.
            asBase.Both = 7;
            ((FsInitMid)asBase).Both = 8;
            leaf.Both = "9";
            log.Add(asBase.Both + "," + ((FsInitMid)asBase).Both + "," + leaf.Both);
            return log.ToString();
        }

        /// <summary>Script objects held in host collections, changed through the collection; boxed and nullable fields.</summary>
        public static string CollectionsAndOptionalFields()
        {
            var log = new Log();
            var list = new List<FsMid> { new FsMid(), new FsLeaf(), new FsMid() };
            var dict = new Dictionary<int, FsBase>();
            // The dictionary refers to the same objects as the list under keys 0, 10 and 20, so a
            // change made through one shows through the other.
            for (int i = 0; i < list.Count; i++) dict[i * 10] = list[i];
            for (int r = 0; r < 2; r++)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    // Over both rounds the objects gain 1, 3 and 5 in MI, and Outer.M.S grows to
                    // 00, 11 and 22.
                    list[i].MI += i + r;
                    list[i].Outer.M.S += i;
                    dict[i * 10].L += 3;
                    dict[i * 10].Mix.I += 2;
                }
            }
            foreach (var m in list) log.Add(m.MI + ";" + m.Outer.M.S + ";" + m.L + ";" + m.Mix.I);
            if (dict.TryGetValue(10, out var found)) found.Touch(1);
            log.Add(((FsLeaf)list[1]).LeafDump());
            var structs = new List<FsMixed> { new FsMixed { I = 1 }, new FsMixed { I = 2, S = "two" } };
            var e = structs[1];
            e.S = "changed";
            log.Add(structs[1] + " " + e);
            // Until this write-back the list still holds two, because e is a copy.
            structs[1] = e;
            log.Add(structs[1]);
            var byKey = new Dictionary<int, FsOuter>();
            byKey[1] = new FsOuter { Name = "k1" };
            var got = byKey[1];
            got.M.I = 11;
            byKey[1] = got;
            // Made after the write-back, so the stored value keeps 11.
            got.M.I = 12;
            log.Add(byKey[1]);

            var o = new FsOptional();
            log.Add(o);
            o.MaybeInt = 5;
            o.MaybeLong = 1L << 45;
            o.MaybeMix = new FsMixed { I = 3, S = "opt" };
            o.MaybeKind = FsKind.Large;
            o.Any = 41;
            o.Other = new FsCounted { N = 2, Tag = "boxed" };
            o.MaybeD = 2.5;
            log.Add(o);
            o.MaybeInt++;
            o.MaybeLong += 1;
            o.Any = (int)o.Any + 1;
            // Unboxing copies, so Bump(9) changes c alone, whereas the cast to the interface below
            // bumps the box itself. They print 3:boxed9:9 and 3:boxed1:1.
            var c = (FsCounted)o.Other;
            c.Bump(9);
            ((IFsBump)o.Other).Bump(1);
            var mix = o.MaybeMix.Value;
            mix.L = 6;
            log.Add(o + " " + c + " " + mix);
            o.MaybeMix = mix;
            o.MaybeInt = null;
            o.MaybeD = null;
            // Boxing a nullable that has a value boxes the value itself, so the type name is
            // Int64.
            object boxedNullable = o.MaybeLong;
            log.Add(o + " " + boxedNullable.GetType().Name + " " + (o.Any is int) + " " + (o.Other is FsCounted) + " " + (o.Other is IFsBump));
            // Stores a boxed FsMixed with L = 6, which stays when MaybeMix is cleared on the next
            // line.
            o.Any = o.MaybeMix;
            o.MaybeMix = null;
            log.Add(o.Any is FsMixed ? ((FsMixed)o.Any).ToString() : "no");
            log.Add(o);
            return log.ToString();
        }

        /// <summary>Captured locals of struct and reference kinds, which live as fields of a closure object.</summary>
        public static string CapturedFields()
        {
            var log = new Log();
            var m = new FsMixed { I = 1, S = "cap" };
            long total = 0;
            string text = "";
            FsNode node = null;
            Action<int> step = n =>
            {
                m.I += n;
                m.L += n * 2;
                m.S += n;
                total += m.L;
                text += m.I;
                node = new FsNode(n, "c");
            };
            for (int i = 1; i <= 3; i++) step(i);
            // Copies m out of the shared variable, so the snapshot keeps I 7 and L 12 while
            // step(4) brings m to 11 and 20.
            var snapshot = m;
            m.D = 9.5;
            step(4);
            log.Add(m + " " + snapshot + " " + total + " " + text + " " + node);
            Func<FsMixed> read = () => m;
            // Returning m hands out a copy, so the log reads 11,-1.
            var r = read();
            r.I = -1;
            log.Add(m.I + "," + r.I);
            return log.ToString();
        }

        /// <summary>Host structs in script structs, in arrays of them and in statics; generic structs over host structs.</summary>
        public static string HostStructsInScriptStructs()
        {
            var log = new Log();
            var h = new FsHostHolder();
            h.H.V = new Vector3(1, 2, 3);
            h.H.V.Y = 5;
            h.H.M = 1.5m;
            h.H.M += 2;
            h.H.T = new DateTime(2000, 1, 1);
            h.H.S = "s";
            var c = h.H;
            c.V.X = 9;
            c.M = 0;
            c.S = "c";
            h.Arr[1] = h.H;
            h.Arr[1].V.Z = -1;
            // Multiplies a vector read from the other element: (1, 5, -1) becomes (2, 10, -2).
            h.Arr[0].V = h.Arr[1].V * 2;
            ref float rz = ref h.H.V.Z;
            // Writes through a reference three levels down, into a float inside a host struct
            // inside a script struct. h.H.V becomes (1, 5, 7) and the earlier copies keep Z at 3
            // or -1.
            rz = 7;
            log.Add(h.H);
            Store(ref h.H.V, new Vector3(4, 4, 4));
            Store(ref h.Arr[0].M, 0.25m);
            log.Add(h.H); log.Add(c); log.Add(h.Arr[0]); log.Add(h.Arr[1]);
            FsHostHolder.Shared = h.H;
            FsHostHolder.Shared.V.X = 10;
            ref var sm = ref FsHostHolder.SharedMix;
            sm.I = 3;
            FsHostHolder.SharedMix.S = "st";
            log.Add(sm);
            // Replaces the static's value in place, so sm, which refers to that place, also prints
            // the new struct.
            FsHostHolder.SharedMix = new FsMixed { I = 8 };
            log.Add(FsHostHolder.Shared + " " + FsHostHolder.SharedMix + " " + sm);
            var p = new FsPair<decimal, Vector3>(2.5m, new Vector3(1, 1, 1));
            p.B.X = 3;
            p.A *= 2;
            var q = p;
            q.B.Y = 8;
            log.Add(p.A + "," + p.B.X + "," + p.B.Y + "," + q.B.Y);
            var a = new FsHostIn { V = new Vector3(1, 2, 3), M = 1.0m, S = "x" };
            // 1.0 and 1.00 are stored with different scales but are equal as decimals, so an
            // equality test by value has to accept them. d differs by a single tick and must not
            // be equal.
            var b = new FsHostIn { V = new Vector3(1, 2, 3), M = 1.00m, S = "x" };
            var d = b;
            d.T = new DateTime(1);
            log.Add(a.Equals(b) + "," + (a.GetHashCode() == b.GetHashCode()) + "," + a.Equals(d));
            return log.ToString();
        }

        /// <summary>Struct shapes at the edges: empty structs as fields, readonly struct fields, a struct assigning its own this.</summary>
        public static string StructShapes()
        {
            var log = new Log();
            var w = new FsWithEmpty { I = 3, B = true };
            var wc = w;
            wc.I = 4;
            var wa = new FsWithEmpty[2];
            wa[1] = w;
            log.Add(w.I + "," + w.B + "," + wc.I + "," + wa[1].I + "," + wa[1].B + "," + w.Equals(wc) + "," + wa[1].Equals(w));

            var r = new FsReadonlyHolder();
            r.BumpBoth();
            r.BumpBoth();
            // Acts on a temporary copy like the calls inside BumpBoth, so Fixed prints 0:null:0
            // while Open reaches 2:11:2.
            r.Fixed.Bump(5);
            FsReadonlyHolder.StaticFixed.Bump(3);
            log.Add(r.Fixed + " " + r.Open + " " + FsReadonlyHolder.StaticFixed);

            var h = new FsSelfHolder();
            h.S.Grow();
            h.S.Grow();
            h.Arr[1].Grow();
            log.Add(h.S + " " + h.Arr[1]);
            h.S.Reset();
            // The element becomes 5,6,or. The local below copies it, grows to 10,16,orr10 and
            // leaves the element as it is.
            h.Arr[1].Replace(new FsSelf { A = 5, B = 6, S = "o" });
            log.Add(h.S + " " + h.Arr[1]);
            var local = new FsSelf { A = 2 };
            local.Replace(h.Arr[1]);
            local.Grow();
            log.Add(local + " " + h.Arr[1]);
            return log.ToString();
        }

        /// <summary>Delegate fields in structs, swapped atomically; atomic updates on generic and deep struct fields.</summary>
        public static string DelegateAndDeepAtomicFields()
        {
            var log = new Log();
            var seen = "";
            var d = new FsDelegates { N = 1 };
            d.A += v => seen += "a" + v;
            d.A += v => seen += "b" + v;
            // Captures the variable d and not its value, so copy.F also reads d.N and returns 10,
            // although copy.N is 5.
            d.F = () => d.N * 10;
            var copy = d;
            // A new lambda is not equal to the stored ones, so nothing is removed and both
            // handlers still run for copy.
            copy.A -= v => seen += "never";
            copy.N = 5;
            d.A(1);
            copy.A(2);
            var t = new FsDelegates();
            Interlocked.Exchange(ref t.A, d.A);
            // F is null and matches the comparand, so the delegate is stored and t.F() gives 3.
            Interlocked.CompareExchange(ref t.F, () => 3, null);
            t.A(3);
            log.Add(seen + "," + d.F() + "," + copy.F() + "," + t.F());

            var target = new FsRefTarget();
            var old = Interlocked.Exchange(ref target.Node, new FsNode(1, "x"));
            // Returns the node of the previous exchange, x#1, and leaves y#2 in the field.
            var old2 = Interlocked.Exchange<FsNode>(ref target.Node, new FsNode(2, "y"));
            var box = new FsBox<FsNode>(null);
            Interlocked.CompareExchange(ref box.Value, new FsNode(3, "z"), null);
            // Stores the reference that box.Value just received, so Value and slot 1 print the
            // same z#3.
            Interlocked.CompareExchange(ref box.Many[1], box.Value, null);
            log.Add((old == null) + "," + old2 + "," + target.Node + "," + box);

            var arr = new FsOuter[2];
            ref var m = ref arr[1].M;
            m.I = 4;
            ref int deep = ref arr[1].Second.I;
            Interlocked.Add(ref deep, 6);
            Interlocked.Increment(ref arr[0].M.L);
            var holder = new FsBox<FsOuter>(default);
            holder.Many[0].Second.S = "many";
            holder.Value.M.N = new FsNode(1, "v");
            ref var hv = ref holder.At(0).M;
            hv.D = 2;
            // Copies the whole element over arr[0], including its L, so the atomic increment above
            // is no longer visible. The append that follows leaves holder at many.
            arr[0] = holder.Many[0];
            arr[0].Second.S += "!";
            log.Add(arr[0] + " " + arr[1] + " " + holder);
            return log.ToString();
        }

        /// <summary>
        /// m is the field itself, so the second read sees the write through t: 1 * 1000 + 99 =
        /// 1099.
        /// </summary>
        private static int ReadTwice(in FsMixed m, FsRefTarget t) { var a = m.I; t.M.I = 99; return a * 1000 + m.I; }
        /// <summary>
        /// m is a copy taken at the call, so both reads give 99 and the result is 99099.
        /// </summary>
        private static int TakeCopy(FsMixed m, FsRefTarget t) { var a = m.I; t.M.I = 77; return a * 1000 + m.I; }
        private static FsMixed Modify(FsMixed m) { m.I++; m.S += "+"; return m; }
        private static T Make<T>() where T : new() { var t = new T(); return t; }
        private static T Dflt<T>() { return default(T); }
        /// <summary>A field read through an in-reference while the callee changes it, passed by value, read and written in one statement.</summary>
        public static string FieldAliases()
        {
            var log = new Log();
            var t = new FsRefTarget();
            t.M.I = 1;
            log.Add(ReadTwice(in t.M, t));
            log.Add(TakeCopy(t.M, t));
            t.M = Modify(t.M);
            t.M = Modify(t.M);
            log.Add(t.M);
            ref readonly var ro = ref t.M;
            t.M.I = 5;
            log.Add(ro.I);
            t.Outer.M = t.M;
            t.Outer.Second = t.Outer.M;
            t.Outer.Second.I++;
            log.Add(t.Outer);
            // The temporary must be a real copy, or the first assignment would destroy the value
            // needed by the second. M.I ends at 6 and Second.I at 5.
            var sw = t.Outer.M;
            t.Outer.M = t.Outer.Second;
            t.Outer.Second = sw;
            log.Add(t.Outer);
            return log.ToString();
        }
        /// <summary>Host array and list operations moving structs that hold references.</summary>
        public static string HostOpsOnStructArrays()
        {
            var log = new Log();
            var a = new FsMixed[3];
            for (int i = 0; i < 3; i++) { a[i].I = 3 - i; a[i].S = "s" + i; a[i].N = new FsNode(i, "n"); a[i].D = i * 0.5; }
            var b = new FsMixed[4];
            // Copies the elements by value but shares their nodes, so changing S in b leaves a at
            // s0.
            Array.Copy(a, 0, b, 1, 3);
            b[1].S = "copied";
            log.Add(a[0] + " " + b[1] + " " + b[0]);
            // Makes a new, longer array and stores it in a; the two added elements are default
            // values.
            Array.Resize(ref a, 5);
            a[4].L = 9;
            log.Add(a.Length + " " + a[2] + " " + a[4]);
            Array.Reverse(a);
            log.Add(a[0] + " " + a[4]);
            // Two elements have I = 0 and both print as 0_, so their relative order does not
            // affect the text 0_;0_;1s2;2s1;3s0;.
            Array.Sort(a, (x, y) => x.I.CompareTo(y.I));
            var st = "";
            foreach (var e in a) st += e.I + (e.S ?? "_") + ";";
            log.Add(st);
            var list = new List<FsMixed>();
            for (int i = 0; i < a.Length; i++) list.Add(a[i]);
            list.Sort((x, y) => y.I.CompareTo(x.I));
            log.Add(list[0] + " " + list[4]);
            list.Reverse();
            list.RemoveAt(0);
            // The list now reads 0, 50, 1, 2, 3. IndexOf and Contains compare by value, so a
            // freshly built struct with I = 50 is found.
            list.Insert(1, new FsMixed { I = 50 });
            st = "";
            foreach (var e in list) st += e.I + ";";
            log.Add(st + list.IndexOf(list[2]) + "," + list.Contains(new FsMixed { I = 50 }));
            // A window on b that starts at index 2, so seg[1] is b[3], the copy of the element
            // with S s2.
            var seg = new ArraySegment<FsMixed>(b, 2, 2);
            log.Add(seg.Count + " " + seg[1]);
            return log.ToString();
        }
        /// <summary>Structs made by generic code, compared by the host's default comparer, held in tuples, pairs, nullables and interface references.</summary>
        public static string GenericDefaultsAndWrappers()
        {
            var log = new Log();
            var m = Make<FsMixed>();
            var o = Make<FsOuter>();
            var d = Dflt<FsOuter>();
            var n = Dflt<FsNode>();
            m.I = 3; o.M.I = 4; d.Second.S = "d";
            log.Add(m + " " + o + " " + d + " " + (n == null));
            // True for m and false for the second pair, where o has M.I = 4 and d has Second.S =
            // d.
            log.Add(EqualityComparer<FsMixed>.Default.Equals(m, new FsMixed { I = 3 }) + "," + EqualityComparer<FsOuter>.Default.Equals(o, d));
            var tup = (new FsMixed { I = 1 }, 2, new FsOuter());
            // Tuple elements are fields, so this changes the struct inside the tuple without a
            // copy.
            tup.Item1.I = 5;
            tup.Item3.M.S = "tup";
            log.Add(tup.Item1 + " " + tup.Item2 + " " + tup.Item3);
            var dict = new Dictionary<int, FsMixed> { [1] = new FsMixed { I = 1, S = "one" }, [2] = new FsMixed { I = 2 } };
            var st = "";
            // kv.Value hands out copies, so multiplying v does not alter the entry:
            // 1:1:10;2:2:20;.
            foreach (var kv in dict) { var v = kv.Value; v.I *= 10; st += kv.Key + ":" + kv.Value.I + ":" + v.I + ";"; }
            log.Add(st);
            IFsBump bump = new FsCounted();
            bump.Bump(2);
            // Copies the reference to the box and not the struct, so both names print 2:23:5.
            object alias = bump;
            ((IFsBump)alias).Bump(3);
            log.Add(bump + " " + alias);
            FsMixed? nm = new FsMixed { I = 4, S = "n" };
            log.Add(nm.Value.I + "," + nm.GetValueOrDefault().S + "," + ((FsMixed?)null).GetValueOrDefault().I + "," + nm.HasValue);
            var gb = new FsBox<FsPair<int, FsMixed>>(default);
            gb.Value.B.S = "gp";
            gb.Value.A = 3;
            // Passes a copy and also moves the old value into slot 0; the write that follows
            // reaches Value alone.
            gb.Keep(gb.Value);
            gb.Value.B.I = 1;
            log.Add(gb);
            return log.ToString();
        }
        /// <summary>Struct statics of generic classes: one place per instantiation, updated in place.</summary>
        public static string StaticStructFields()
        {
            var log = new Log();
            FsBox<FsMixed>.LastStatic = new FsMixed { I = 1, S = "ls" };
            FsBox<FsMixed>.LastStatic.I += 2;
            FsBox<FsMixed>.LastStatic.L = FsBox<FsMixed>.LastStatic.I;
            var copy = FsBox<FsMixed>.LastStatic;
            copy.S = "copy";
            log.Add(FsBox<FsMixed>.LastStatic + " " + copy);
            Interlocked.Add(ref FsBox<FsMixed>.LastStatic.L, 5);
            log.Add(FsBox<FsMixed>.LastStatic);
            FsBox<long>.LastStatic = 1;
            FsBox<int>.LastStatic = 2;
            log.Add(FsBox<long>.LastStatic + "," + FsBox<int>.LastStatic);
            return log.ToString();
        }

        /// <summary>Records with struct fields copied by with-expressions and compared; field patterns over structs and boxes.</summary>
        public static string RecordCopiesAndFieldPatterns()
        {
            var log = new Log();
            var r = new FsRecord(1, "b") { C = 3 };
            r.M.I = 4;
            // The copy takes C and M along, and the later write to r2.M.S stays out of r because M
            // is a struct.
            var r2 = r with { A = 2 };
            r2.M.S = "w";
            // Equality compares positional members and fields alike, so r2 equals r again once
            // both A and M are set back.
            log.Add(r + " " + r2 + " " + r.M + " " + r2.M + " " + r.Equals(r2) + " " + (r with { A = 1 }).Equals(r) + " " + (r == (r2 with { A = 1, M = r.M })));
            FsRecord d = new FsRecordD(1, "b", 2.5) { C = 3, N = new FsNode(1, "n") };
            // d is typed as the base, yet with copies the real object, so d2 is an FsRecordD that
            // keeps D and the same node N.
            var d2 = d with { B = "c" };
            log.Add(d2 + " " + (d2 is FsRecordD) + " " + ((FsRecordD)d2).N + " " + d.Equals(d2 with { B = "b" }));
            var (a, b) = r;
            log.Add(a + b);
            object o = new FsMixed { I = 3, S = "p" };
            // The pattern variable is an unboxed copy, so the log reads 4,3 and the box still
            // matches the pattern on the next line.
            if (o is FsMixed m) { m.I = 4; log.Add(m.I + "," + ((FsMixed)o).I); }
            log.Add(o is FsMixed { I: 3, S: "p" });
            var t = new FsRefTarget { M = new FsMixed { I = 2, N = new FsNode(5, "q") } };
            log.Add(t is { M: { I: 2, N: { V: 5 } } });
            // The second arm needs I = 2 and a null S; both hold, so two is logged.
            log.Add(t.M switch { { I: 1 } => "one", { I: 2, S: null } => "two", _ => "other" });
            log.Add(o.GetType().Name + "," + o.ToString());
            return log.ToString();
        }

        /// <summary>Struct copies over array fields; host queues, stacks and list enumerators handing out script values.</summary>
        public static string ArrayFieldsAndHostContainers()
        {
            var log = new Log();
            var a = new FsArrays { Nums = new[] { 1, 2 }, Mix = new FsMixed[2], N = 1 };
            var b = a;
            b.Nums[0] = 10;
            b.Mix[1].S = "shared";
            b.N = 2;
            // Replaces the array in b alone. The earlier writes to elements went into arrays
            // shared with a, which therefore shows 10 and shared, but keeps N = 1 and two numbers.
            b.Nums = new[] { 7 };
            log.Add(a.Nums[0] + "," + a.Nums.Length + "," + a.Mix[1] + "," + a.N + "," + b.Nums[0] + "," + b.N);
            var list = new List<FsMixed> { new FsMixed { I = 1, S = "x" }, new FsMixed { I = 2 } };
            var s = "";
            foreach (var m in list) s += m.I + (m.S ?? "_");
            var q = new Queue<FsNode>(); q.Enqueue(new FsNode(1, "q"));
            // The queue holds a reference, so the change is seen on Dequeue as q#5. A struct
            // popped from the stack is a separate value that can be changed freely.
            q.Peek().V = 5;
            var st = new Stack<FsOuter>(); st.Push(new FsOuter { Name = "top" });
            var top = st.Pop(); top.M.I = 3;
            log.Add(s + "," + q.Dequeue() + "," + top);
            return log.ToString();
        }
    }
}
