/*
 * Checks that fields of script structs, classes and generics keep the right values when they are
 * read, written, passed by reference, boxed, cloned or inherited, often across calls into the
 * platform library. The types ahead of LayoutReview are its fixtures, with fields of many kinds
 * and small methods that change them. The cases are public methods without arguments that build
 * fresh fixtures, act on them and return what they saw as one string. The statics of LrHolder are
 * shared between cases, so a case that writes them sets them back to default before it returns.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Threading;

namespace Scripts.Cases
{
    public enum LrKind { A, B, C }

    public struct LrPoint
    {
        public int X;
        public int Y;

        /// <summary>
        /// Changes the struct it is called on, so it shows whether a call reached the stored value
        /// or a copy. X + Y stays the same: (5, 0) shifted by 1 is (6, -1).
        /// </summary>
        public void Shift(int d) { X += d; Y -= d; }
    }

    /// <summary>
    /// Has the same two int fields as LrPoint but is another type. The equality and cast cases need
    /// that: equal contents must not make the two types equal or castable.
    /// </summary>
    public struct LrPair
    {
        public int A;
        public int B;
    }

    public class LrHolder
    {
        public int I = 42;
        public double D = 1.5;
        public long L = 7;
        public LrKind E = LrKind.B;
        public bool B = true;
        public char C = 'x';
        /// <summary>
        /// Above 127, so a signed read of this byte would show as -56.
        /// </summary>
        public byte By = 200;
        public float F = 2.5f;
        public string S = "s";
        public object O;
        public LrPoint P;
        public int[] Arr = new int[2];
        public static LrPoint Shared;
        public static float SharedF;

        /// <summary>
        /// Calls methods directly on fields, which makes the field itself the receiver. With P.X at
        /// 3 and the other defaults kept, the text is 42,1.5,1,B,True,x,200,True,42,1,3,True,1,2.5.
        /// </summary>
        public string Texts()
        {
            return I.ToString() + "," + D.ToString(CultureInfo.InvariantCulture) + "," + L.CompareTo(3) + "," + E.ToString() + "," + B.ToString()
                + "," + C.ToString() + "," + By.ToString() + "," + F.Equals(2.5f) + "," + I.GetHashCode() + "," + E.GetHashCode() + "," + P.X.ToString()
                + "," + I.Equals(42) + "," + D.CompareTo(1.0) + "," + F.ToString(CultureInfo.InvariantCulture);
        }
    }

    public class LrList : Collection<string>
    {
        public int Tag;

        /// <summary>
        /// MemberwiseClone copies references, not what they refer to. Collection keeps its items in
        /// an inner list, so source and copy share the items while Tag is separate.
        /// </summary>
        public LrList Copy() { return (LrList)MemberwiseClone(); }
    }

    public class LrError : Exception
    {
        public int Code;

        public LrError(string message) : base(message) { }

        public LrError Copy() { return (LrError)MemberwiseClone(); }
    }

    public class LrArgs : EventArgs
    {
        public int Value;

        public LrArgs Copy() { return (LrArgs)MemberwiseClone(); }
    }

    /// <summary>A script enumerable of ints, which crosses to host code through an interface adaptor's half.</summary>
    public sealed class LrRange : IEnumerable<int>
    {
        public int From;
        public int To;

        public LrRange Copy() { return (LrRange)MemberwiseClone(); }

        /// <summary>
        /// Runs lazily and includes To: 1 to 3 yields 1, 2, 3, and a From above To yields nothing.
        /// The bounds are read during enumeration, not when this is called.
        /// </summary>
        public IEnumerator<int> GetEnumerator()
        {
            for (int i = From; i <= To; i++) yield return i;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() { return GetEnumerator(); }
    }

    public class LrBase
    {
        public int N;
        public int M = 1;

        /// <summary>
        /// The order matters, since M grows by the N just computed. From N 0 and M 1, three calls
        /// give 1:2, 3:5 and 8:13.
        /// </summary>
        public void Step() { N += M; M += N; }
    }

    public class LrMid : LrBase
    {
        public int Extra = 5;
        public string Name = "mid";

        /// <summary>
        /// Mixes inherited fields with its own, and each statement uses the result of the one
        /// before. With N 1, M 2 and Extra 5, N becomes 6, Extra 11, and N then 6 * 2 + 2 = 14.
        /// </summary>
        public void Mix() { N += Extra; Extra += N; N = N * 2 + M; }
    }

    /// <summary>
    /// Makes the object much larger than LrBase without touching N and M, so the inherited Step
    /// must give the same numbers on both.
    /// </summary>
    public class LrWide : LrBase
    {
        public long W1, W2, W3, W4, W5, W6, W7, W8, W9;
        public object R1, R2;
    }

    public sealed class LrCursor : IEnumerator<LrPoint>
    {
        private LrPoint current;
        private int n;

        public LrPoint Current { get { return current; } }

        object System.Collections.IEnumerator.Current { get { return current; } }

        /// <summary>
        /// Updates current before testing the limit. Calls 1 to 3 return true with X at 1 to 3; the
        /// fourth returns false although current is already (4, -4).
        /// </summary>
        public bool MoveNext() { current.X = ++n; current.Y = -n; return n <= 3; }

        /// <summary>
        /// Sets back the counter alone; current keeps its last point until the next MoveNext.
        /// </summary>
        public void Reset() { n = 0; }

        public void Dispose() { }
    }

    public class LrNullables
    {
        public LrPoint? NP;
        public int? NI;
    }

    public class LrReceivers
    {
        public DayOfWeek Day = DayOfWeek.Friday;
        public LrKind E = LrKind.C;
        /// <summary>
        /// Above int.MaxValue, so a signed read would show as -294967296. Us is above
        /// short.MaxValue in the same way and would show as -536.
        /// </summary>
        public uint U = 4000000000;
        public ulong Ul = 5;
        public short Sh = -4;
        public ushort Us = 65000;
        public sbyte Sb = -3;
        public decimal Dec = 1.25m;
        public DateTime When = new DateTime(2020, 5, 6);
        public TimeSpan Span = TimeSpan.FromSeconds(90);
        public char Ch = 'b';
        public bool Flag = true;
    }

    public class LrGBase<T>
    {
        public T V;
        public int Count;
        public int Step = 1;

        /// <summary>
        /// Step goes into Count before Count goes into Step. From Count 0 and Step 1, Bump(2)
        /// leaves Count 3 and Step 4.
        /// </summary>
        public void Bump(int by) { Count += by; Count += Step; Step += Count; }

        /// <summary>
        /// V is turned into text by its own ToString, so an LrPoint, which has no override, shows
        /// as its type name.
        /// </summary>
        public virtual string Describe() { return V + ":" + Count + ":" + Step; }
    }

    public class LrGDer<T> : LrGBase<T>
    {
        public int Extra;

        /// <summary>
        /// Not a plain read: it adds Extra to Count before the base builds its text. With Extra
        /// other than 0, a second call gives a different text, and later users of the object see
        /// the changed Count.
        /// </summary>
        public override string Describe() { Count += Extra; return base.Describe() + ":" + Extra; }
    }

    public sealed class LrGClosed : LrGDer<LrPoint>
    {
        public long Own;

        /// <summary>
        /// Goes through the override in LrGDer, so its addition to Count happens here too.
        /// </summary>
        public override string Describe() { return V.X + "," + V.Y + ":" + base.Describe(); }
    }

    public class LrKvHolder
    {
        public KeyValuePair<LrPoint, int> Kv;
    }

    public interface ILrGet
    {
        LrPoint Get();
    }

    /// <summary>
    /// Gives out the same field P through a method, a property, a virtual method and the interface,
    /// and also returns a static and an array element. The results are copies, so a caller's change
    /// must not come back to where the value was read.
    /// </summary>
    public class LrOwner : ILrGet
    {
        public LrPoint P;
        public static LrPoint S;

        public LrPoint Get() { return P; }

        public LrPoint Prop { get { return P; } }

        public virtual LrPoint Virt() { return P; }

        public static LrPoint GetStatic() { return S; }

        public LrPoint Elem(LrPoint[] a) { return a[0]; }
    }

    public static class LayoutReview
    {
        /// <summary>
        /// After the holder's text come calls on a field inside an array element and inside a
        /// static, so the result ends in |77,0. The 0 would change if another case left
        /// LrHolder.Shared.Y set.
        /// </summary>
        public static string NumberFieldReceivers()
        {
            var h = new LrHolder();
            h.P.X = 3;
            var arr = new LrPoint[2];
            arr[1].X = 77;
            return h.Texts() + "|" + arr[1].X.ToString() + "," + LrHolder.Shared.Y.ToString();
        }

        public static string HostOutIntoFields()
        {
            var h = new LrHolder();
            var arr = new LrPoint[2];
            var log = new Log();
            // Passing the field itself as out lets the host write the parsed value straight into
            // h, so the final line can read the results back from the fields.
            log.Add(int.TryParse("12", out h.I));
            log.Add(double.TryParse("2.25", NumberStyles.Float, CultureInfo.InvariantCulture, out h.D));
            log.Add(long.TryParse("-9", out h.L));
            log.Add(bool.TryParse("false", out h.B));
            log.Add(byte.TryParse("17", out h.By));
            log.Add(char.TryParse("q", out h.C));
            log.Add(float.TryParse("0.5", NumberStyles.Float, CultureInfo.InvariantCulture, out h.F));
            log.Add(Enum.TryParse("C", out h.E));
            log.Add(int.TryParse("5", out arr[1].X));
            log.Add(int.TryParse("6", out h.P.Y));
            log.Add(int.TryParse("8", out LrHolder.Shared.X));
            // Returns the quotient 3, while the remainder 2 goes to h.P.X.
            log.Add(Math.DivRem(17, 5, out h.P.X));
            // Resize allocates a new array and stores it through the ref, so h.Arr must now refer
            // to the one of length 5 and not the old one of length 2.
            Array.Resize(ref h.Arr, 5);
            log.Add(h.I + "," + h.D + "," + h.L + "," + h.B + "," + h.By + "," + h.C + "," + h.F + "," + h.E + "," + arr[1].X + "," + h.P.X + "," + h.P.Y + "," + LrHolder.Shared.X + "," + h.Arr.Length);
            // Removes the 8 written to Shared.X, which would otherwise carry over into later
            // cases.
            LrHolder.Shared = default;
            return log.ToString();
        }

        public static string AtomicsOnEveryFieldKind()
        {
            var h = new LrHolder();
            var log = new Log();
            // Increment and Add return the new value, Exchange and CompareExchange the old one.
            // From L at 7 and D at 1.5 the first four results are 8, 13, 1.5 and 3, and D ends as
            // 4.
            log.Add(Interlocked.Increment(ref h.L));
            log.Add(Interlocked.Add(ref h.L, 5));
            log.Add(Interlocked.Exchange(ref h.D, 3.0));
            log.Add(Interlocked.CompareExchange(ref h.D, 4.0, 3.0));
            log.Add(Interlocked.CompareExchange(ref h.F, 9f, 2.5f));
            log.Add(Interlocked.Exchange(ref h.S, "t"));
            // O is still null and so matches the comparand: o is stored and the old null returned.
            log.Add(Interlocked.CompareExchange(ref h.O, "o", null));
            log.Add(Interlocked.Increment(ref h.P.X));
            log.Add(Interlocked.CompareExchange(ref h.P.Y, 3, 0));
            log.Add(Volatile.Read(ref h.I));
            Volatile.Write(ref h.L, 99);
            log.Add(h.L + "," + h.D + "," + h.F + "," + h.S + "," + h.O + "," + h.P.X + "," + h.P.Y);
            // Locals, statics and elements too; a double is compared by its bits, so -0 is not 0.
            double z = 0.0;
            // Operands are evaluated left to right, so z is read after each exchange. The first
            // does not match and leaves 0; the second matches and stores 2, giving 0,0,0,2.
            log.Add(Interlocked.CompareExchange(ref z, 1.0, -0.0) + "," + z + "," + Interlocked.CompareExchange(ref z, 2.0, 0.0) + "," + z);
            // Counts on SharedF starting at 0: the two calls return 0 and 1.5, and the field ends
            // at 2.5. The reset below keeps that true for another run.
            log.Add(Interlocked.Exchange(ref LrHolder.SharedF, 1.5f) + "," + Interlocked.CompareExchange(ref LrHolder.SharedF, 2.5f, 1.5f) + "," + LrHolder.SharedF);
            var longs = new long[2];
            var doubles = new double[2];
            // Uses element 1, not 0, so the address must include the index. The values are 5, 4,
            // the old 0 and the stored 3.
            log.Add(Interlocked.Add(ref longs[1], 5) + "," + Interlocked.Decrement(ref longs[1]) + "," + Interlocked.CompareExchange(ref doubles[1], 3.0, 0.0) + "," + doubles[1]);
            LrHolder.SharedF = 0;
            return log.ToString();
        }

        public static string CloneOfHostDerivedObject()
        {
            var l = new LrList();
            l.Add("a");
            l.Tag = 1;
            // Adding b through c also shows in l, because the item list is shared: both counts are
            // 2, while the tags stay 1 and 2.
            var c = l.Copy();
            c.Tag = 2;
            c.Add("b");
            var e = new LrError("boom") { Code = 3 };
            var ec = e.Copy();
            ec.Code = 4;
            string thrown;
            // The catch must receive the very object that was thrown, with the copied message and
            // its own code, so thrown is boom4True while e.Code stays 3.
            try { throw ec; }
            catch (LrError x) { thrown = x.Message + x.Code + ReferenceEquals(x, ec); }
            var a = new LrArgs { Value = 5 };
            var ac = a.Copy();
            ac.Value = 6;
            EventArgs asHost = ac;
            var r = new LrRange { From = 1, To = 3 };
            var rc = r.Copy();
            rc.From = 5;
            rc.To = 6;
            // rc got new bounds after it was cloned, so r still gives 1,2,3 and rc gives 5,6.
            string ranges = string.Join(",", r) + "/" + string.Join(",", rc);
            return l.Count + "," + c.Count + "," + l.Tag + "," + c.Tag + "," + string.Join(";", c) + "|" + e.Code + "," + ec.Message + "," + thrown
                + "|" + a.Value + "," + ac.Value + "," + ReferenceEquals(asHost, ac) + "," + (asHost is LrArgs) + "|" + ranges;
        }

        public static string StructEqualityAcrossSameShapes()
        {
            var p = new LrPoint { X = 1, Y = 2 };
            var q = new LrPair { A = 1, B = 2 };
            var p2 = new LrPoint { X = 1, Y = 2 };
            // Once boxed, Equals goes through ValueType, which compares the runtime type before
            // the fields. The pair holding 1 and 2 is unequal and the second point is equal, so
            // the result is False,True,True,False,True.
            object bp = p, bq = q;
            return bp.Equals(bq) + "," + bp.Equals(p2) + "," + (bp.GetHashCode() == p2.GetHashCode()) + "," + p.Equals((object)q) + "," + EqualityComparer<LrPoint>.Default.Equals(p, p2);
        }

        public static string InheritedFieldsAlternating()
        {
            // Neighbouring elements differ in type, so the one Step call below meets a different
            // kind of object on every pass.
            var objs = new LrBase[] { new LrBase(), new LrMid(), new LrWide(), new LrMid(), new LrBase(), new LrWide() };
            var log = new Log();
            for (int round = 0; round < 3; round++)
            {
                foreach (var o in objs)
                {
                    o.Step();
                    if (o is LrMid m) m.Mix();
                }
            }
            // After three rounds the LrBase and LrWide objects show 8:13. The LrMid ones show
            // 364:108:166, because Mix changes N between their Steps.
            foreach (var o in objs) log.Add(o.N + ":" + o.M + (o is LrMid m ? ":" + m.Extra : ""));
            return log.ToString();
        }

        // A field read or a call through a cast of a box reads the box in place: the cast is still checked, also
        // against a struct of the same size.
        public static string UnboxInPlaceOfAnotherType()
        {
            object o = new LrPair { A = 1, B = 2 };
            object p = new LrPoint { X = 4, Y = 5 };
            object n = null;
            object i = 5;
            var log = new Log();
            try { log.Add(((LrPoint)o).X); } catch (InvalidCastException) { log.Add("cast"); }
            // The cast fails before Shift and the Add after it, so cast is logged in place of
            // shifted, and o keeps its A of 1.
            try { ((LrPoint)o).Shift(1); log.Add("shifted"); } catch (InvalidCastException) { log.Add("cast"); }
            // Unboxing null to a struct throws NullReferenceException and not
            // InvalidCastException, hence the different catch.
            try { log.Add(((LrPoint)n).Y); } catch (NullReferenceException) { log.Add("null"); }
            try { log.Add(((LrPoint)i).Y); } catch (InvalidCastException) { log.Add("cast"); }
            try { log.Add(((LrPair)p).B); } catch (InvalidCastException) { log.Add("cast"); }
            log.Add(((LrPoint)p).Y);
            ((LrPoint)p).Shift(2);
            // In C# a cast result is a temporary copy, and the Shift above ran on that copy. The
            // box must still show X as 4, not 6.
            log.Add(((LrPoint)p).X + "," + ((LrPair)o).A);
            return log.ToString();
        }

        public static string GridOfStructs()
        {
            var g = new LrPoint[2, 3];
            // Indexing gives the element itself, so this write and the Shift after it act in
            // place: X goes 5, then 6, and Y becomes -1.
            g[1, 2].X = 5;
            g[1, 2].Shift(1);
            g[0, 1] = new LrPoint { X = 7, Y = 8 };
            g[0, 1].Y += 10;
            // Passes the address of one field inside an element, so Y becomes 4 while the X beside
            // it must stay 0.
            int.TryParse("4", out g[0, 0].Y);
            return g[1, 2].X + "," + g[1, 2].Y + "," + g[0, 1].X + "," + g[0, 1].Y + "," + g[0, 0].X + "," + g[0, 0].Y;
        }

        public static string StructCurrentThroughHostInterface()
        {
            IEnumerator<LrPoint> e = new LrCursor();
            e.MoveNext();
            // a and b are separate copies taken at the same position. Setting a.X to 100 must
            // leave b.X at 1, and the second MoveNext then shows 2.
            var a = e.Current;
            a.X = 100;
            var b = e.Current;
            e.MoveNext();
            var log = new Log();
            log.Add(a.X + "," + b.X + "," + e.Current.X);
            var all = new List<LrPoint>();
            var c = new LrCursor();
            while (c.MoveNext()) all.Add(c.Current);
            // The loop ends on the fourth MoveNext before its point is added, so there are three
            // points; the first X is 1 and the last Y is -3.
            log.Add(all.Count + "," + all[0].X + "," + all[2].Y);
            return log.ToString();
        }

        public static string NullableStructFields()
        {
            var h = new LrNullables();
            var log = new Log();
            log.Add(h.NP.HasValue);
            h.NP = new LrPoint { X = 1, Y = 2 };
            log.Add(h.NP.Value.X + "," + h.NP.GetValueOrDefault().Y + "," + h.NP.HasValue);
            // Value returns a copy, so the 50 must not reach the field, whose X logs as 1.
            var copy = h.NP.Value;
            copy.X = 50;
            log.Add(h.NP.Value.X);
            h.NI = 3;
            // Adds inside the nullable: 3 + 4 gives 7, while a null NI would stay null.
            h.NI += 4;
            log.Add(h.NI + "," + (h.NI ?? -1));
            h.NP = null;
            log.Add((h.NP ?? new LrPoint { X = 9 }).X);
            return log.ToString();
        }

        /// <summary>
        /// C# counts a struct as assigned once each of its fields is, so a field added to LrPoint
        /// would have to be set here too, and in the locals below that are used whole.
        /// </summary>
        private static void MakeByFields(out LrPoint p, int x) { p.X = x; p.Y = x * 2; }

        public static string StructsAssignedFieldByField()
        {
            LrPoint p;
            p.X = 1;
            p.Y = 2;
            LrPoint q;
            q.X = 3;
            q.Y = p.X;
            MakeByFields(out LrPoint r, 5);
            int sum = 0;
            // t has no initial value and gets both fields before they are read. With q.X at 3 the
            // passes add 3, 14 and 25, so sum is 42.
            for (int k = 0; k < 3; k++)
            {
                LrPoint t;
                t.X = k;
                t.Y = k + q.X;
                sum += t.X * 10 + t.Y;
            }
            var h = new LrHolder();
            // The out parameter refers to the field inside h, so both stores land there and P
            // becomes (7, 14).
            MakeByFields(out h.P, 7);
            return p.X + "," + p.Y + "," + q.Y + "," + r.Y + "," + sum + "," + h.P.Y;
        }

        public static string HostNumberFieldReceivers()
        {
            var h = new LrReceivers();
            // DayOfWeek counts from Sunday as 0, so Friday is 5. Its hash code is that 5, and it
            // compares above Monday, which is 1.
            return h.Day.ToString() + "," + h.Day.GetHashCode() + "," + h.Day.Equals(DayOfWeek.Friday) + "," + h.E.Equals(LrKind.C)
                + "," + h.U.ToString() + "," + h.Ul.CompareTo(3UL) + "," + h.Sh.Equals((short)-4) + "," + h.Us.ToString() + "," + h.Sb.GetHashCode()
                + "," + h.Dec.ToString(CultureInfo.InvariantCulture) + "," + h.When.Year + "," + h.Span.TotalSeconds
                + "," + h.Day.CompareTo(DayOfWeek.Monday) + "," + h.Ch.CompareTo('a') + "," + h.Flag.CompareTo(false) + "," + h.Day.HasFlag(DayOfWeek.Friday);
        }

        public static string GenericBasesAndDerived()
        {
            var log = new Log();
            var a = new LrGDer<int> { V = 3, Extra = 4 };
            a.Bump(2);
            var b = new LrGDer<string> { V = "s", Extra = 1 };
            b.Bump(3);
            var c = new LrGClosed { V = new LrPoint { X = 1, Y = 2 }, Own = 9 };
            c.Bump(5);
            // A copy of the struct held in the generic base, so the 100 must not show when c.V.X
            // is logged as 1.
            var v = c.V;
            v.X = 100;
            LrGBase<LrPoint> asBase = c;
            // Reaches the same object through its base type. Bump(5) left Count at 6, and V.Y of 2
            // makes it 8, which c.Describe() must show.
            asBase.Count += asBase.V.Y;
            // Has to stay ahead of the loop, since Describe raises a.Count from 3 to 7 and the sum
            // below builds on that. The first two texts are 3:7:4:4 and s:5:5:1.
            log.Add(a.Describe() + ";" + b.Describe() + ";" + c.Describe() + ";" + c.Own + ";" + c.V.X);
            var all = new LrGBase<int>[] { new LrGBase<int> { V = 1 }, a, new LrGDer<int> { V = 7 } };
            int sum = 0;
            // The first round adds 21, 123 and 27, the second 71, 303 and 77, so sum is 622. The
            // larger numbers come from a, which was bumped and described before.
            for (int r = 0; r < 2; r++)
                foreach (var x in all) { x.Bump(r + 1); sum += x.Count * 10 + x.V; }
            log.Add(sum);
            return log.ToString();
        }
        private static void SetThrough<T>(ref T place, T v) { place = v; }

        private static T GetThrough<T>(ref T place) { return place; }

        /// <summary>
        /// t keeps the first value while a is overwritten; for a struct T that is a copy of the
        /// whole value.
        /// </summary>
        private static void Swap<T>(ref T a, ref T b) { T t = a; a = b; b = t; }

        public static string GenericRefsIntoEveryFieldKind()
        {
            var h = new LrHolder();
            var r = new LrReceivers();
            var arr = new LrPoint[2];
            SetThrough(ref h.I, 5);
            SetThrough(ref h.D, 2.75);
            SetThrough(ref h.F, 0.25f);
            SetThrough(ref h.L, -3L);
            SetThrough(ref h.E, LrKind.A);
            SetThrough(ref h.B, false);
            // The cast is needed: the ref argument fixes T as byte, and a plain 9 would bring in
            // int and make type inference fail. The short below needs one for the same reason.
            SetThrough(ref h.By, (byte)9);
            SetThrough(ref h.C, 'z');
            SetThrough(ref h.S, "set");
            SetThrough(ref h.P, new LrPoint { X = 8, Y = 9 });
            SetThrough(ref r.Day, DayOfWeek.Sunday);
            SetThrough(ref r.When, new DateTime(2001, 2, 3));
            SetThrough(ref r.Sh, (short)-7);
            SetThrough(ref arr[1].Y, 4);
            SetThrough(ref arr[0], new LrPoint { X = 6 });
            var log = new Log();
            log.Add(GetThrough(ref h.I) + "," + GetThrough(ref h.D) + "," + GetThrough(ref h.F) + "," + GetThrough(ref h.L) + "," + GetThrough(ref h.E)
                + "," + GetThrough(ref h.B) + "," + GetThrough(ref h.By) + "," + GetThrough(ref h.C) + "," + GetThrough(ref h.S) + "," + GetThrough(ref h.P).Y
                + "," + GetThrough(ref r.Day) + "," + GetThrough(ref r.When).Month + "," + GetThrough(ref r.Sh) + "," + GetThrough(ref arr[1].Y) + "," + GetThrough(ref arr[0]).X);
            var other = new LrHolder { I = 70, S = "other" };
            other.P.X = 71;
            Swap(ref h.I, ref other.I);
            Swap(ref h.S, ref other.S);
            // Exchanges whole structs, so h.P becomes (71, 0) and other.P (8, 9). The next swap
            // then trades the new h.P.Y of 0 for the 4 in arr[1].Y.
            Swap(ref h.P, ref other.P);
            Swap(ref h.P.Y, ref arr[1].Y);
            int local = 99;
            // other.I holds the 5 it got from h, so local ends as 5 and other.I as 99.
            Swap(ref local, ref other.I);
            log.Add(h.I + "," + other.I + "," + local + "," + h.S + "," + other.S + "," + h.P.X + "," + h.P.Y + "," + other.P.X + "," + arr[1].Y);
            return log.ToString();
        }
        public static string SpansOverStructElements()
        {
            var arr = new LrPoint[3];
            // The span is a view over arr, so what is written through it must show in arr, which
            // the return statement reads.
            var sp = new Span<LrPoint>(arr);
            sp[1].X = 5;
            ref var e = ref sp[0];
            e.Y = 2;
            // ref makes q an alias of the element, so the X values in arr go from 0, 5, 0 to 1, 6,
            // 1.
            foreach (ref var q in sp) q.X += 1;
            sp[2].Shift(4);
            var h = new LrHolder();
            // Starts at index 1 and takes two elements; their X values are 6 and 5 after the
            // Shift, so sum is 11.
            var ro = new ReadOnlySpan<LrPoint>(arr, 1, 2);
            int sum = 0;
            foreach (var q in ro) sum += q.X;
            // The elements are references, so a write through the span changes the objects
            // themselves: h is element 0 and must show P.X as 6.
            var objs = new LrHolder[] { h, new LrHolder() };
            var os = objs.AsSpan();
            os[1].I = 8;
            os[0].P.X = 6;
            return arr[0].X + "," + arr[0].Y + "," + arr[1].X + "," + arr[2].X + "," + arr[2].Y + "," + sum + "," + objs[1].I + "," + h.P.X;
        }

        public static string HostOutStructsIntoFields()
        {
            var d = new Dictionary<int, LrPoint>();
            d[1] = new LrPoint { X = 1, Y = 1 };
            var h = new LrHolder();
            var arr = new LrPoint[1];
            var log = new Log();
            // TryGetValue copies the stored point out. The changes made afterwards to the field,
            // the local, the element and the static must not go back, so d[1] still reads 1,1 at
            // the end.
            log.Add(d.TryGetValue(1, out h.P));
            h.P.X = 99;
            log.Add(d.TryGetValue(1, out var loc));
            loc.X = 50;
            log.Add(d.TryGetValue(1, out arr[0]));
            arr[0].Y = 7;
            log.Add(d.TryGetValue(1, out LrHolder.Shared));
            LrHolder.Shared.Y = 8;
            var pairs = new Dictionary<int, KeyValuePair<LrPoint, int>>();
            pairs[2] = new KeyValuePair<LrPoint, int>(new LrPoint { X = 3 }, 4);
            var kh = new LrKvHolder();
            // The value is a host struct with a script struct inside it, and both parts must
            // arrive in the field: Key.X is 3 and Value is 4.
            pairs.TryGetValue(2, out kh.Kv);
            log.Add(d[1].X + "," + d[1].Y + "," + h.P.X + "," + loc.X + "," + arr[0].Y + "," + LrHolder.Shared.Y + "," + kh.Kv.Key.X + "," + kh.Kv.Value);
            LrHolder.Shared = default;
            return log.ToString();
        }
        private static LrPoint Through(LrOwner o) { return o.P; }

        public static string StructResultsThatAreFields()
        {
            var o = new LrOwner();
            o.P.X = 1;
            LrOwner.S.X = 2;
            var arr = new LrPoint[1];
            arr[0].X = 3;
            // Starts at 10 so that the assignment has a value to replace; a.X must end as 1.
            LrPoint a = new LrPoint { X = 10 };
            a = o.Get();
            LrPoint b;
            b = o.Get();
            // This and the later changes up to 48 go to copies. The sources must still read 1 in
            // o.P.X, 2 in LrOwner.S.X and 3 in arr[0].X.
            b.X = 42;
            LrPoint c = o.Prop;
            c.X = 43;
            LrPoint d = o.Virt();
            d.X = 44;
            LrPoint e = Through(o);
            e.X = 45;
            LrPoint f = LrOwner.GetStatic();
            f.X = 46;
            LrPoint g = o.Elem(arr);
            g.X = 47;
            ILrGet ig = o;
            LrPoint h = ig.Get();
            h.X = 48;
            for (int k = 0; k < 3; k++)
            {
                // t and u are new copies on each pass, so o.P.Y must stay 0 whatever is added to
                // them.
                LrPoint t = o.Get();
                t.Y += k;
                LrPoint u = o.Prop;
                u.Y += 100;
            }
            return o.P.X + "," + o.P.Y + "," + LrOwner.S.X + "," + arr[0].X + "," + a.X + "," + b.X + "," + c.X + "," + d.X + "," + e.X + "," + f.X + "," + g.X + "," + h.X;
        }
    }
}
