using System;
using System.Collections.Generic;

namespace Scripts.Cases
{
    /// <summary>A small struct whose methods take arguments read from the very struct they change.</summary>
    public struct Counts
    {
        public int A;
        public int B;

        public Counts(int a, int b) { A = a; B = b; }

        public void AddBoth(int d) { A += d; B += d; }

        public Counts Twice(int d)
        {
            var c = this;
            c.A += d;
            c.B += d;
            return c;
        }

        public Counts Plus(Counts o)
        {
            var c = this;
            c.A += o.A;
            c.B += o.A;
            return c;
        }

        public override string ToString() { return A + ":" + B; }
    }

    public sealed class CountsHolder
    {
        public Counts T;
        public int A;
        public int B;

        public void AddBoth(int d) { A += d; B += d; }
    }

    public class Shelf
    {
        public virtual Shelf Self() { return this; }
        public virtual int Depth() { return 1; }
    }

    /// <summary>Overrides with a narrower result type: the only concrete shelf.</summary>
    public sealed class TopShelf : Shelf
    {
        public override TopShelf Self() { return this; }
        public override int Depth() { return 2; }
    }

    public abstract class Gadget
    {
        public virtual int Kind() { return 0; }
    }

    public sealed class PlainGadget : Gadget
    {
    }

    public static class GadgetMaker
    {
        /// <summary>The only override of the slot sits in a nested class.</summary>
        public sealed class NestedGadget : Gadget
        {
            public override int Kind() { return 7; }
        }
    }

    public sealed class Pocket<T>
    {
        public sealed class InnerGadget : Gadget
        {
            public override int Kind() { return 9; }
        }
    }

    public interface ISolo
    {
        int Value();
    }

    public sealed class SoloClass : ISolo
    {
        public int N;
        public int Value() { return ++N; }
    }

    public interface IBumper
    {
        int Bump();
    }

    /// <summary>The only implementation of its interface is a struct: calls through the interface change the box.</summary>
    public struct StructBumper : IBumper
    {
        public int N;
        public int Bump() { return ++N; }
    }

    public interface IIdent
    {
        int Id();
    }

    public class PlainIdBase
    {
        public int Id() { return 41; }
    }

    /// <summary>Implements the interface through a non-virtual method of its base.</summary>
    public sealed class InheritedId : PlainIdBase, IIdent
    {
    }

    /// <summary>Edges of fast paths where one value is reached two ways, or the receiver is not what a call site expects.</summary>
    public static class Aliases
    {
        /// <summary>Arguments read from the struct or object the method changes: each is the value before the call.</summary>
        public static string ArgumentsFromTheReceiver()
        {
            var log = new Log();
            var t = new Counts(3, 10);
            t.AddBoth(t.A);
            log.Add(t);
            t = t.Twice(t.A);
            log.Add(t);
            t = t.Twice(t.B);
            log.Add(t);
            t = t.Plus(t);
            log.Add(t);
            var u = new Counts(1, 1);
            t = u.Plus(t);
            u = u.Plus(u);
            log.Add(t); log.Add(u);
            var arr = new Counts[] { new Counts(2, 5), new Counts(4, 4) };
            arr[0].AddBoth(arr[0].A);
            arr[1] = arr[1].Twice(arr[1].B);
            arr[0] = arr[0].Plus(arr[0]);
            log.Add(arr[0]); log.Add(arr[1]);
            var h = new CountsHolder { T = new Counts(6, 1), A = 5, B = 0 };
            h.T.AddBoth(h.T.A);
            h.T = h.T.Twice(h.T.A);
            h.AddBoth(h.A);
            log.Add(h.T); log.Add(h.A + ":" + h.B);
            for (int i = 0; i < 3; i++) t = t.Twice(t.A - t.B);
            log.Add(t);
            return log.ToString();
        }

        private static int ViaConstraint<T>(T x) where T : ISolo { return x.Value(); }

        private static int BumpThrough<T>(ref T x) where T : IBumper { return x.Bump(); }

        /// <summary>Receivers the analysis must see: a narrower override, nested subclasses, a struct, a base's plain method, constraints.</summary>
        public static string UnexpectedReceivers()
        {
            var log = new Log();
            Shelf s = new TopShelf();
            log.Add(s.Self().Depth() + "/" + s.Self().GetType().Name);
            Gadget[] gadgets = { new PlainGadget(), new GadgetMaker.NestedGadget(), new Pocket<int>.InnerGadget() };
            foreach (var g in gadgets) log.Add(g.Kind());
            var solo = new SoloClass();
            ISolo isolo = solo;
            log.Add(ViaConstraint(solo) + "/" + ViaConstraint(isolo) + "/" + isolo.Value() + "/" + solo.N);
            try { ViaConstraint<ISolo>(null); } catch (NullReferenceException) { log.Add("constraint npe"); }
            var sb = new StructBumper();
            IBumper boxed = sb;
            boxed.Bump(); boxed.Bump();
            log.Add(sb.N + "/" + ((StructBumper)boxed).N + "/" + sb.Bump() + "/" + sb.N);
            log.Add(BumpThrough(ref sb) + "/" + sb.N);
            IBumper again = boxed;
            again.Bump();
            log.Add(((StructBumper)boxed).N);
            IIdent id = new InheritedId();
            log.Add(id.Id());
            IIdent noId = null;
            try { log.Add(noId.Id()); } catch (NullReferenceException) { log.Add("ident npe"); }
            Func<int> depth = s.Depth;
            Func<int> kind = gadgets[1].Kind;
            log.Add(depth() + "/" + kind());
            Shelf none = null;
            try { Func<int> f = none.Depth; log.Add(f()); } catch (NullReferenceException) { log.Add("delegate npe"); }
            return log.ToString();
        }

        private static Shelf MaybeShelf(int i) { return i % 2 == 0 ? new TopShelf() : null; }

        private static void Clear(ref Shelf s) { s = null; }

        /// <summary>Locals that look as if they only hold new objects, but can hold null.</summary>
        public static string LocalsThatMayBeNull()
        {
            var log = new Log();
            Shelf a = new TopShelf();
            Clear(ref a);
            try { log.Add(a.Depth()); } catch (NullReferenceException) { log.Add("cleared"); }
            for (int i = 0; i < 3; i++)
            {
                Shelf b = i == 1 ? null : new TopShelf();
                try { log.Add(b.Depth()); } catch (NullReferenceException) { log.Add("null at " + i); }
                Shelf c = MaybeShelf(i) ?? new TopShelf();
                log.Add(c.Depth());
            }
            Shelf d = new TopShelf();
            var list = new List<Shelf> { d };
            d = list[0].Self();
            log.Add(d.Depth());
            return log.ToString();
        }
    }
}
