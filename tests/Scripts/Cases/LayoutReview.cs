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

        public void Shift(int d) { X += d; Y -= d; }
    }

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
        public byte By = 200;
        public float F = 2.5f;
        public string S = "s";
        public object O;
        public LrPoint P;
        public int[] Arr = new int[2];
        public static LrPoint Shared;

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

    public class LrBase
    {
        public int N;
        public int M = 1;

        public void Step() { N += M; M += N; }
    }

    public class LrMid : LrBase
    {
        public int Extra = 5;
        public string Name = "mid";

        public void Mix() { N += Extra; Extra += N; N = N * 2 + M; }
    }

    public class LrWide : LrBase
    {
        public long W1, W2, W3, W4, W5, W6, W7, W8, W9;
        public object R1, R2;
    }

    public static class LayoutReview
    {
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
            log.Add(Math.DivRem(17, 5, out h.P.X));
            Array.Resize(ref h.Arr, 5);
            log.Add(h.I + "," + h.D + "," + h.L + "," + h.B + "," + h.By + "," + h.C + "," + h.F + "," + h.E + "," + arr[1].X + "," + h.P.X + "," + h.P.Y + "," + LrHolder.Shared.X + "," + h.Arr.Length);
            LrHolder.Shared = default;
            return log.ToString();
        }

        public static string AtomicsOnEveryFieldKind()
        {
            var h = new LrHolder();
            var log = new Log();
            log.Add(Interlocked.Increment(ref h.L));
            log.Add(Interlocked.Add(ref h.L, 5));
            log.Add(Interlocked.Exchange(ref h.D, 3.0));
            log.Add(Interlocked.CompareExchange(ref h.D, 4.0, 3.0));
            log.Add(Interlocked.CompareExchange(ref h.F, 9f, 2.5f));
            log.Add(Interlocked.Exchange(ref h.S, "t"));
            log.Add(Interlocked.CompareExchange(ref h.O, "o", null));
            log.Add(Interlocked.Increment(ref h.P.X));
            log.Add(Interlocked.CompareExchange(ref h.P.Y, 3, 0));
            log.Add(Volatile.Read(ref h.I));
            Volatile.Write(ref h.L, 99);
            log.Add(h.L + "," + h.D + "," + h.F + "," + h.S + "," + h.O + "," + h.P.X + "," + h.P.Y);
            return log.ToString();
        }

        public static string CloneOfHostDerivedObject()
        {
            var l = new LrList();
            l.Add("a");
            l.Tag = 1;
            var c = l.Copy();
            c.Tag = 2;
            c.Add("b");
            var e = new LrError("boom") { Code = 3 };
            var ec = e.Copy();
            ec.Code = 4;
            string thrown;
            try { throw ec; }
            catch (LrError x) { thrown = x.Message + x.Code + ReferenceEquals(x, ec); }
            var a = new LrArgs { Value = 5 };
            var ac = a.Copy();
            ac.Value = 6;
            EventArgs asHost = ac;
            return l.Count + "," + c.Count + "," + l.Tag + "," + c.Tag + "," + string.Join(";", c) + "|" + e.Code + "," + ec.Message + "," + thrown
                + "|" + a.Value + "," + ac.Value + "," + ReferenceEquals(asHost, ac) + "," + (asHost is LrArgs);
        }

        public static string StructEqualityAcrossSameShapes()
        {
            var p = new LrPoint { X = 1, Y = 2 };
            var q = new LrPair { A = 1, B = 2 };
            var p2 = new LrPoint { X = 1, Y = 2 };
            object bp = p, bq = q;
            return bp.Equals(bq) + "," + bp.Equals(p2) + "," + (bp.GetHashCode() == p2.GetHashCode()) + "," + p.Equals((object)q) + "," + EqualityComparer<LrPoint>.Default.Equals(p, p2);
        }

        public static string InheritedFieldsAlternating()
        {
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
            try { ((LrPoint)o).Shift(1); log.Add("shifted"); } catch (InvalidCastException) { log.Add("cast"); }
            try { log.Add(((LrPoint)n).Y); } catch (NullReferenceException) { log.Add("null"); }
            try { log.Add(((LrPoint)i).Y); } catch (InvalidCastException) { log.Add("cast"); }
            try { log.Add(((LrPair)p).B); } catch (InvalidCastException) { log.Add("cast"); }
            log.Add(((LrPoint)p).Y);
            ((LrPoint)p).Shift(2);
            log.Add(((LrPoint)p).X + "," + ((LrPair)o).A);
            return log.ToString();
        }
    }
}
