/*
 * Exercises value copying and call dispatch: structs read, passed, boxed or returned while their
 * storage changes, and calls whose target depends on the receiver's run-time type. The types
 * declared first are the subjects, with Counts used for copying and the Shelf, Gadget and IQuery
 * families for dispatch. Each public method of Aliases creates its own Log, drives these types
 * directly or through private helpers, and adds what it observes. Later steps reuse values left by
 * earlier ones, so statement order is part of the result. State is local to a call, apart from the
 * static heldStatic.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Scripts.Cases
{
    /// <summary>A small struct whose methods take arguments read from the very struct they change.</summary>
    public struct Counts
    {
        public int A;
        public int B;

        public Counts(int a, int b) { A = a; B = b; }

        /// <summary>
        /// Changes the receiver in place. Since d is a copy, AddBoth(t.A) on 3:10 adds 3 twice and
        /// gives 6:13; reading A again for the second sum would give 6:16.
        /// </summary>
        public void AddBoth(int d) { A += d; B += d; }

        /// <summary>
        /// Adds d once to each field of a copy, so the receiver changes only when the caller stores
        /// the result back: 6:13 with d = 6 returns 12:19.
        /// </summary>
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
            // Still the old A when a value is added to itself, because o is a separate copy from
            // c: 31:38 becomes 62:69.
            c.B += o.A;
            return c;
        }

        public Counts Divided(int d)
        {
            var c = this;
            c.A += 1;
            // Throws for d = 0, and for int.MinValue divided by -1. By then A of the copy is
            // already raised, but the copy is lost with the call and the receiver keeps both
            // fields.
            c.B /= d;
            return c;
        }

        public Counts Remainder(int d)
        {
            var c = this;
            c.A += 1;
            // Fails on the same operands as the division: int.MinValue % -1 throws
            // OverflowException although the mathematical remainder is 0.
            c.B %= d;
            return c;
        }

        public Counts Grown(int d)
        {
            var c = this;
            c.A += 1;
            c.B = checked(c.B + d);
            return c;
        }

        public Counts Narrowed(long d)
        {
            var c = this;
            c.A += 1;
            // Replaces B instead of adding to it. A long outside the int range, such as 1L << 40,
            // throws after A of the copy was raised.
            c.B = checked((int)d);
            return c;
        }

        public override string ToString() { return A + ":" + B; }
    }

    /// <summary>
    /// Being a class, it is shared with a callee, which can change T for its caller; T itself is
    /// copied when read as a value.
    /// </summary>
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
        /// <summary>
        /// The narrower result still fills the base slot, so a call through a Shelf variable runs
        /// this body.
        /// </summary>
        public override TopShelf Self() { return this; }
        public override int Depth() { return 2; }
    }

    public abstract class Ware
    {
        public abstract Ware Same();

        public virtual int Price() { return 1; }
    }

    /// <summary>The only concrete ware: a narrower result type on an abstract slot.</summary>
    public sealed class OnlyWare : Ware
    {
        /// <summary>
        /// Price reads this at each call, so a delegate bound earlier follows later writes: 3 gives
        /// 6, 11 gives 22.
        /// </summary>
        public int Stock = 3;

        public override OnlyWare Same() { return this; }

        public override int Price() { return Stock * 2; }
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
        /// <summary>
        /// Depends on T through the enclosing type even though the body ignores it, so callers must
        /// name a closed form such as Pocket&lt;int&gt;.InnerGadget.
        /// </summary>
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
        /// <summary>
        /// Increments whichever copy it is called on: a local, an array element or a box.
        /// </summary>
        public int Bump() { return ++N; }
    }

    public interface IIdent
    {
        int Id();
    }

    public class PlainIdBase
    {
        /// <summary>
        /// Neither virtual nor aware of IIdent; InheritedId satisfies the interface with it because
        /// name and signature match.
        /// </summary>
        public int Id() { return 41; }
    }

    /// <summary>Implements the interface through a non-virtual method of its base.</summary>
    public sealed class InheritedId : PlainIdBase, IIdent
    {
    }

    /// <summary>A struct that holds an array of its own kind: reading an element into the local the array came from.</summary>
    public struct TreeNode
    {
        public int V;
        /// <summary>
        /// Copying a node copies this reference, not the elements, so copies share one array. It is
        /// null unless set.
        /// </summary>
        public TreeNode[] Kids;

        public TreeNode Shifted(int d)
        {
            var c = this;
            c.V += d;
            return c;
        }
    }

    public sealed class Ledger
    {
        public int F;
        public int G;
        public long L;
        public long M;
    }

    public delegate void RefStep(ref int x);

    public delegate void OutStep(out int x, int y);

    /// <summary>
    /// Each handler in a chain gets its own copy of c, while seen is one list they all append to.
    /// </summary>
    public delegate void CountsStep(Counts c, List<string> seen);

    public interface IQuery
    {
        int Ask();
    }

    public class ExplicitAsker : IQuery
    {
        /// <summary>
        /// Callable through IQuery only, not through a variable of the class. The subclass that
        /// names IQuery again declares no Ask, so it keeps this mapping and answers 1.
        /// </summary>
        int IQuery.Ask() { return 1; }
    }

    /// <summary>Names the interface again without a member of its own.</summary>
    public sealed class ExplicitAskerAgain : ExplicitAsker, IQuery
    {
    }

    public class TwoWayAsker : IQuery
    {
        /// <summary>
        /// Calls through IQuery reach this body and return 2, while calls through the class reach
        /// the public virtual one and return 3.
        /// </summary>
        int IQuery.Ask() { return 2; }

        public virtual int Ask() { return 3; }
    }

    /// <summary>
    /// With no Ask declared here, the mapping falls to the base class, where the explicit body
    /// takes precedence over the public one: IQuery still answers 2.
    /// </summary>
    public sealed class TwoWayAskerAgain : TwoWayAsker, IQuery
    {
    }

    /// <summary>
    /// Naming IQuery again lets the override take the interface slot, so both routes answer 4.
    /// Without it, interface calls would keep reaching the explicit body and return 2.
    /// </summary>
    public sealed class TwoWayAskerOverride : TwoWayAsker, IQuery
    {
        public override int Ask() { return 4; }
    }

    public abstract class AbstractAsker : IQuery
    {
        public abstract int Ask();
    }

    public class MiddleAsker : AbstractAsker
    {
        public override int Ask() { return 5; }
    }

    public sealed class SealedAsker : MiddleAsker
    {
        /// <summary>
        /// The base call is not virtual, so it runs MiddleAsker's body: 5 * 10 = 50.
        /// </summary>
        public sealed override int Ask() { return base.Ask() * 10; }
    }

    public interface IPlain
    {
        int Plain();
    }

    /// <summary>The only implementation, reached through an interface that derives from it.</summary>
    public interface IFancy : IPlain
    {
        int Fancy();
    }

    public sealed class FancyOne : IFancy
    {
        public int Plain() { return 70; }

        public int Fancy() { return 71; }
    }

    public static class CountsExtensions
    {
        public static void Note(this List<string> seen, int n, string s)
        {
            // Recorded before the parameters are overwritten. Those writes stay in this call, so
            // the next handler in a chain receives the original n and s.
            seen.Add("e" + n + s);
            n = -n;
            s = "changed";
        }

        public static void Put(this List<string> seen, int n) { seen.Add("p" + n); }

        public static string Tag(this string prefix, int n) { return prefix + n; }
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
            // u is still 1:1 and t is 62:69, so t becomes 63:63; u then doubles to 2:2.
            t = u.Plus(t);
            u = u.Plus(u);
            log.Add(t); log.Add(u);
            var arr = new Counts[] { new Counts(2, 5), new Counts(4, 4) };
            arr[0].AddBoth(arr[0].A);
            arr[1] = arr[1].Twice(arr[1].B);
            // Element 0 has gone from 2:5 to 4:7, and adding its own A of 4 gives 8:11.
            arr[0] = arr[0].Plus(arr[0]);
            log.Add(arr[0]); log.Add(arr[1]);
            var h = new CountsHolder { T = new Counts(6, 1), A = 5, B = 0 };
            h.T.AddBoth(h.T.A);
            h.T = h.T.Twice(h.T.A);
            h.AddBoth(h.A);
            log.Add(h.T); log.Add(h.A + ":" + h.B);
            // Both fields are 63, so the argument is 0 on each pass and t stays 63:63.
            for (int i = 0; i < 3; i++) t = t.Twice(t.A - t.B);
            log.Add(t);
            return log.ToString();
        }

        private static int ViaConstraint<T>(T x) where T : ISolo { return x.Value(); }

        private static int BumpThrough<T>(ref T x) where T : IBumper { return x.Bump(); }

        /// <summary>
        /// Calls run on the element in place, without boxing: starting from 0 it returns 1 + 2 = 3
        /// and leaves 2 in the array.
        /// </summary>
        private static int BumpFirst<T>(T[] xs) where T : IBumper { return xs[0].Bump() + xs[0].Bump(); }

        /// <summary>
        /// Both bumps land on the parameter's copy, so a struct element at 2 yields 4 and stays 2.
        /// </summary>
        private static int BumpCopy<T>(T x) where T : IBumper { x.Bump(); return x.Bump(); }

        /// <summary>Receivers the analysis must see: a narrower override, nested subclasses, a struct, a base's plain method, constraints.</summary>
        public static string UnexpectedReceivers()
        {
            var log = new Log();
            Shelf s = new TopShelf();
            log.Add(s.Self().Depth() + "/" + s.Self().GetType().Name);
            Ware ware = new OnlyWare();
            log.Add(ware.Same().Price() + "/" + ware.Same().Same().GetType().Name + "/" + ((OnlyWare)ware).Same().Stock);
            Ware noWare = null;
            try { log.Add(noWare.Same()); } catch (NullReferenceException) { log.Add("ware npe"); }
            Gadget[] gadgets = { new PlainGadget(), new GadgetMaker.NestedGadget(), new Pocket<int>.InnerGadget() };
            foreach (var g in gadgets) log.Add(g.Kind());
            var solo = new SoloClass();
            ISolo isolo = solo;
            // The three calls share one object and operands run left to right, so N is read last:
            // 1/2/3/3.
            log.Add(ViaConstraint(solo) + "/" + ViaConstraint(isolo) + "/" + isolo.Value() + "/" + solo.N);
            try { ViaConstraint<ISolo>(null); } catch (NullReferenceException) { log.Add("constraint npe"); }
            var sb = new StructBumper();
            // Boxing copies sb while N is 0. The two bumps change only the box, so the entry after
            // them is 0/2/1/1.
            IBumper boxed = sb;
            boxed.Bump(); boxed.Bump();
            log.Add(sb.N + "/" + ((StructBumper)boxed).N + "/" + sb.Bump() + "/" + sb.N);
            log.Add(BumpThrough(ref sb) + "/" + sb.N);
            // Copies the reference, not the box, so this bump also shows through boxed, which then
            // reads 3.
            IBumper again = boxed;
            again.Bump();
            log.Add(((StructBumper)boxed).N);
            var bumpers = new StructBumper[1];
            log.Add(BumpFirst(bumpers) + "/" + bumpers[0].N + "/" + BumpCopy(bumpers[0]) + "/" + bumpers[0].N);
            Func<int> price = ware.Price;
            Func<Ware> same = ware.Same;
            ((OnlyWare)ware).Stock = 11;
            log.Add(price() + "/" + same().Price());
            IIdent id = new InheritedId();
            log.Add(id.Id());
            IIdent noId = null;
            try { log.Add(noId.Id()); } catch (NullReferenceException) { log.Add("ident npe"); }
            Func<int> depth = s.Depth;
            Func<int> kind = gadgets[1].Kind;
            log.Add(depth() + "/" + kind());
            Shelf none = null;
            // Depth is virtual, so creating the delegate from a null receiver already throws and f
            // is not invoked.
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
            // The ref parameter lets Clear overwrite the caller's variable, so a is null despite
            // its initializer.
            Clear(ref a);
            try { log.Add(a.Depth()); } catch (NullReferenceException) { log.Add("cleared"); }
            for (int i = 0; i < 3; i++)
            {
                Shelf b = i == 1 ? null : new TopShelf();
                try { log.Add(b.Depth()); } catch (NullReferenceException) { log.Add("null at " + i); }
                // MaybeShelf returns null for odd i, so the fallback supplies the shelf at i = 1
                // and Depth gives 2 on all three passes.
                Shelf c = MaybeShelf(i) ?? new TopShelf();
                log.Add(c.Depth());
            }
            Shelf d = new TopShelf();
            var list = new List<Shelf> { d };
            d = list[0].Self();
            log.Add(d.Depth());
            return log.ToString();
        }
        /// <summary>A struct element read into the very local whose field holds the array; a struct result stored back into it.</summary>
        public static string ElementIntoItsOwnSource()
        {
            var log = new Log();
            var leaf = new TreeNode { V = 3 };
            var mid = new TreeNode { V = 2, Kids = new[] { leaf, new TreeNode { V = 4 } } };
            var n = new TreeNode { V = 1, Kids = new[] { mid } };
            var keep = n;
            // The element is reached through the variable being overwritten, so it must be read
            // whole before n is stored. Both V and Kids then come from mid, while keep still has V
            // = 1.
            n = n.Kids[0];
            log.Add(n.V + "/" + n.Kids.Length + "/" + keep.V);
            // The index uses the old V: 2 - 1 picks the node with V = 4, whose Kids is null.
            n = n.Kids[n.V - 1];
            log.Add(n.V + "/" + (n.Kids == null));
            n = keep;
            // The argument is read before n is replaced: 2 + 1 = 3. Shifted works on a copy, so
            // the element itself stays 2.
            n = n.Kids[0].Shifted(n.V);
            log.Add(n.V + "/" + keep.Kids[0].V);
            var arr = keep.Kids;
            var e = arr[0];
            arr[0] = e;
            // e is detached from the element, giving 50 for e and 3 for the element; mid keeps 2
            // because the array holds a copy of it.
            e.V = 50;
            arr[0].V += 1;
            log.Add(e.V + "/" + arr[0].V + "/" + mid.V);
            for (int i = 0; i < 3; i++)
            {
                e = arr[0];
                e.V += 10;
                // Without this write-back each pass would restart from 3; with it the element
                // reaches 33.
                arr[0] = e;
            }
            log.Add(e.V + "/" + arr[0].V);
            TreeNode[] none = null;
            // The read fails before the assignment happens, so e.V remains 33, here and for the
            // index beyond the end.
            try { e = none[0]; } catch (NullReferenceException) { log.Add("null array keeps " + e.V); }
            try { e = arr[5]; } catch (IndexOutOfRangeException) { log.Add("out of range keeps " + e.V); }
            return log.ToString();
        }

        private static int Meddle(Ledger l)
        {
            l.F = 1000;
            l.G = 2000;
            return 3;
        }

        /// <summary>Field updates of one object whose operands a later call changes, in checked code, on longs and on the updated field itself.</summary>
        public static string FieldUpdatesAndCalls()
        {
            var log = new Log();
            var l = new Ledger { F = 1, G = 2, L = 5, M = 7 };
            // F and G are read before Meddle runs, so 1 + 2 * 3 = 7 replaces the 1000 it wrote,
            // while G keeps its 2000.
            l.F += l.G * Meddle(l);
            log.Add(l.F + "/" + l.G);
            l.F = 4; l.G = 5;
            l.F += l.F * l.G;
            // Uses the F just stored, 4 + 4 * 5 = 24, so G becomes 5 + 24 * 5 = 125.
            l.G += l.F * l.G;
            log.Add(l.F + "/" + l.G);
            l.L += l.M * 3;
            l.M += l.M * l.L;
            log.Add(l.L + "/" + l.M);
            l.F = int.MaxValue - 1; l.G = 1;
            // The product 2 fits, but the sum is one past int.MaxValue; the exception comes before
            // the store, so F is unchanged.
            try { checked { l.F += l.G * 2; } } catch (OverflowException) { log.Add("add overflow keeps " + l.F); }
            l.G = int.MaxValue;
            try { checked { l.F += l.G * 2; } } catch (OverflowException) { log.Add("mul overflow keeps " + l.F); }
            // In an unchecked context the product wraps to -2, so F ends at 2147483644.
            l.F += l.G * 2;
            log.Add(l.F);
            Ledger none = null;
            int y = 3;
            try { none.F += none.G * y; } catch (NullReferenceException) { log.Add("npe"); }
            return log.ToString();
        }

        private static void Scribble(Counts c, List<string> seen)
        {
            seen.Add("s" + c);
            c.A += 100;
            c.AddBoth(1);
        }

        /// <summary>Handlers of one raise changing a struct argument, a ref argument and an out argument.</summary>
        public static string HandlersAndTheirArguments()
        {
            var log = new Log();
            var seen = new List<string>();
            CountsStep chain = (c, l) => { l.Add("a" + c); c.B = -1; };
            chain += Scribble;
            chain += (c, l) => { l.Add("c" + c); c = new Counts(9, 9); };
            chain += Scribble;
            var arg = new Counts(1, 2);
            // Every handler records 1:2 whatever the earlier ones did to their copies. Two raises
            // leave eight entries, and arg is still 1:2.
            chain(arg, seen);
            chain(arg, seen);
            log.Add(string.Join(",", seen) + "/" + arg);
            RefStep steps = (ref int x) => x += 1;
            steps += (ref int x) => x *= 10;
            steps += (ref int x) => x -= 3;
            int v = 2;
            // One variable passes through all handlers in order: (2 + 1) * 10 - 3 = 27. The array
            // cell below goes from 5 to 57 in the same way.
            steps(ref v);
            var cells = new int[] { 5 };
            steps(ref cells[0]);
            log.Add(v + "/" + cells[0]);
            OutStep outs = (out int x, int y) => x = y + 1;
            outs += (out int x, int y) => x = y * 2;
            int o;
            // Both handlers assign o, and the last one decides: 21 is overwritten by 40.
            outs(out o, 20);
            log.Add(o);
            var notes = new List<string>();
            Action<int, string> mixed = notes.Note;
            mixed += (n, t) => { notes.Add("l" + n + t); n = 0; t = null; };
            mixed += new List<string>().Note;
            mixed += notes.Note;
            mixed(4, "q");
            // Removes only the last matching entry, so the first notes.Note stays and the next
            // raise adds e5r and l5r to notes.
            mixed -= notes.Note;
            mixed(5, "r");
            new List<int> { 1, 2 }.ForEach(notes.Put);
            Func<int, string> tag = "t".Tag;
            log.Add(string.Join(",", notes) + "/" + string.Join(",", new[] { 7, 8 }.Select(tag)) + "/" + tag.Invoke(9));
            Action<object> boxes = b => ((List<int>)b).Add(1);
            // Clears this handler's own parameter; the next one still receives the list and
            // appends 2.
            boxes += b => { b = null; };
            boxes += b => ((List<int>)b).Add(2);
            var ints = new List<int>();
            boxes(ints);
            log.Add(string.Join(",", ints));
            return log.ToString();
        }
        private static int AskThrough<T>(T q) where T : IQuery { return q.Ask(); }

        /// <summary>Interfaces named again by subclasses, explicit and public bodies side by side, abstract chains, derived interfaces.</summary>
        public static string InterfaceMappings()
        {
            var log = new Log();
            var askers = new IQuery[] { new ExplicitAsker(), new ExplicitAskerAgain(), new TwoWayAsker(), new TwoWayAskerAgain(), new TwoWayAskerOverride(), new MiddleAsker(), new SealedAsker() };
            // The interface call and the constrained generic call agree for each object: 1, 1, 2,
            // 2, 4, 5 and 50, in array order.
            foreach (var q in askers) log.Add(q.Ask() + "/" + AskThrough(q));
            var two = new TwoWayAskerOverride();
            TwoWayAsker asBase = two;
            log.Add(two.Ask() + "/" + asBase.Ask() + "/" + ((IQuery)two).Ask() + "/" + AskThrough(two));
            AbstractAsker abs = new SealedAsker();
            log.Add(abs.Ask());
            IFancy f = new FancyOne();
            IPlain p = f;
            log.Add(f.Plain() + "/" + f.Fancy() + "/" + p.Plain());
            IPlain none = null;
            try { log.Add(none.Plain()); } catch (NullReferenceException) { log.Add("plain npe"); }
            return log.ToString();
        }
        /// <summary>
        /// first is copied before the expression for second runs, so a change made by that
        /// expression must not show in first.
        /// </summary>
        private static string Both(Counts first, Counts second) { return first + "&" + second; }

        /// <summary>
        /// Leaves 101:200 in the holder and returns an unrelated -1:-1, which keeps the stored
        /// change and the result distinguishable.
        /// </summary>
        private static Counts ChangeHeld(CountsHolder h)
        {
            h.T = new Counts(100, 200);
            h.T.A += 1;
            return new Counts(-1, -1);
        }

        private static Counts ChangeElement(Counts[] arr)
        {
            arr[0].AddBoth(1000);
            return new Counts(-2, -2);
        }

        /// <summary>
        /// Outlives a call, unlike the other storage used here: only the first run finds 7:7,
        /// because the method replaces it.
        /// </summary>
        private static Counts heldStatic = new Counts(7, 7);

        private static Counts ChangeStatic()
        {
            heldStatic = new Counts(70, 70);
            return new Counts(-3, -3);
        }

        /// <summary>A struct read from a field, element or static waits on the stack while a later argument's call changes that storage.</summary>
        public static string ReadThenChangedByACall()
        {
            var log = new Log();
            var h = new CountsHolder { T = new Counts(1, 2) };
            log.Add(Both(h.T, ChangeHeld(h)) + "/" + h.T);
            var arr = new[] { new Counts(3, 4) };
            log.Add(Both(arr[0], ChangeElement(arr)) + "/" + arr[0]);
            log.Add(Both(heldStatic, ChangeStatic()) + "/" + heldStatic);
            h.T = new Counts(8, 9);
            // A struct receiver is used by reference, not copied first. In the last call the
            // argument sets B to 3 before Twice copies the struct, giving 80:9&83:6.
            log.Add(Both(h.T, Pass(h.T.A = 80)) + "/" + Both(arr[0], Pass(arr[0].B = 90)) + "/" + Both(h.T, h.T.Twice(h.T.B = 3)));
            log.Add(Both(h.T, Id(h.T = new Counts(11, 12))) + "/" + Both(arr[0], Id(arr[0] = new Counts(13, 14))) + "/" + Both(heldStatic, Id(heldStatic = new Counts(15, 16))));
            log.Add(Both(h.T, Id(h.T = default)) + "/" + h.T + "/" + Both(arr[0], Id(arr[0] = arr[1])) + "/" + arr[0]);
            var local = new Counts(5, 6);
            log.Add(Both(local, Id(local = new Counts(17, 18))) + "/" + Both(local, Id(local = default)));
            log.Add(Both(local, local.Twice(1)) + "/" + Both(local, ChangeLocal(ref local)) + "/" + local);
            return log.ToString();
        }

        private static Counts Pass(int a) { return new Counts(a, a); }

        /// <summary>
        /// Lets an assignment expression serve as an argument, so storage is overwritten after the
        /// first argument was read.
        /// </summary>
        private static Counts Id(Counts c) { return c; }

        private static Counts ChangeLocal(ref Counts c)
        {
            c.AddBoth(50);
            return c;
        }
        /// <summary>Struct methods that change their copy and then throw: the local they were called on and stored back into stays as it was.</summary>
        public static string ThrowsHalfWayThroughACopy()
        {
            var log = new Log();
            var c = new Counts(1, 10);
            c = c.Divided(2);
            // The throw skips the assignment, so c keeps the 2:5 from the successful division.
            try { c = c.Divided(0); } catch (DivideByZeroException) { log.Add("div " + c); }
            try { c = c.Remainder(0); } catch (DivideByZeroException) { log.Add("rem " + c); }
            var m = new Counts(5, int.MinValue);
            try { m = m.Divided(-1); } catch (OverflowException) { log.Add("div overflow " + m); }
            try { m = m.Remainder(-1); } catch (OverflowException) { log.Add("rem overflow " + m); }
            var g = new Counts(2, int.MaxValue);
            try { g = g.Grown(1); } catch (OverflowException) { log.Add("grown " + g); }
            try { g = g.Narrowed(1L << 40); } catch (OverflowException) { log.Add("narrowed " + g); }
            // Both failed calls left g at 2:2147483647, so this one gives 3:-4.
            g = g.Narrowed(-4);
            log.Add(c + "/" + m + "/" + g);
            return log.ToString();
        }
        private static int PickInto(Counts c, Counts[] arr)
        {
            int before = c.A;
            // A was saved first because this overwrites the whole parameter. With 1:2 passed and
            // 4:4 in arr[1], the result is 1 * 100 + 4 = 104.
            c = arr[1];
            return before * 100 + c.A;
        }

        private static int TwiceInto(Counts c)
        {
            c = c.Twice(5);
            return c.A;
        }

        private static int BumpArgument(Counts c)
        {
            c.AddBoth(1);
            return c.A;
        }

        private static int SetArgumentField(Counts c)
        {
            c.A = 77;
            return c.B;
        }

        /// <summary>Struct arguments changed inside the callee every way: the caller's value never changes.</summary>
        public static string ArgumentsStayTheCallers()
        {
            var log = new Log();
            var mine = new Counts(1, 2);
            var arr = new[] { new Counts(3, 3), new Counts(4, 4) };
            // Each call starts from the same 1:2, giving 104/6/2/2/1:2.
            log.Add(PickInto(mine, arr) + "/" + TwiceInto(mine) + "/" + BumpArgument(mine) + "/" + SetArgumentField(mine) + "/" + mine);
            var h = new CountsHolder { T = new Counts(5, 6) };
            log.Add(PickInto(h.T, arr) + "/" + TwiceInto(h.T) + "/" + BumpArgument(h.T) + "/" + SetArgumentField(h.T) + "/" + h.T);
            log.Add(PickInto(arr[0], arr) + "/" + TwiceInto(arr[0]) + "/" + BumpArgument(arr[0]) + "/" + SetArgumentField(arr[0]) + "/" + arr[0] + "/" + arr[1]);
            for (int i = 0; i < 2; i++) log.Add(TwiceInto(mine) + BumpArgument(mine));
            log.Add(mine);
            return log.ToString();
        }
        private static int SetF(Ledger l, int v)
        {
            l.F = v;
            return v;
        }

        /// <summary>Math instructions whose first argument a later argument changes: each argument is the value it had when evaluated.</summary>
        public static string MathArgumentsInOrder()
        {
            var log = new Log();
            int x = 3;
            // Each argument is fixed as it is evaluated, left to right: Max(3, 1), Min(1, 9), then
            // Clamp(9, 2, 4), which gives 3/1/4/4.
            log.Add(Math.Max(x, x = 1) + "/" + Math.Min(x, x = 9) + "/" + Math.Clamp(x, x = 2, x = 4) + "/" + x);
            double d = 2.0;
            log.Add(Math.Max(d, d = -1.0) + "/" + Math.Abs(d = -d) + "/" + Math.Sqrt(d *= 16) + "/" + d);
            var l = new Ledger { F = 5 };
            log.Add(Math.Max(l.F, SetF(l, 1)) + "/" + Math.Min(l.F, SetF(l, -7)) + "/" + l.F);
            var cells = new[] { 8, 2 };
            // The last two cells are appended to a string one by one, so 0 and -3 print as 0-3 and
            // are not summed.
            log.Add(Math.Max(cells[0], cells[0] = 0) + "/" + Math.Abs(cells[1] -= 5) + "/" + cells[0] + cells[1]);
            return log.ToString();
        }
        /// <summary>A struct local handed to host collections by every route, then changed: what they hold stays as it was handed.</summary>
        public static string HandedToHostCollections()
        {
            var log = new Log();
            var v = new Counts(1, 1);
            var list = new List<Counts>();
            var queue = new Queue<Counts>();
            var stack = new Stack<Counts>();
            var dict = new Dictionary<string, Counts>();
            list.Add(v);
            v.A = 2;
            // Pushes the first entry to index 1, where the indexer write below replaces it with
            // 3:1.
            list.Insert(0, v);
            v.A = 3;
            list[1] = v;
            v.A = 4;
            queue.Enqueue(v);
            v.A = 5;
            stack.Push(v);
            v.A = 6;
            dict["k"] = v;
            v.A = 7;
            dict.Add("j", v);
            v.A = 8;
            var arr = new Counts[2];
            Array.Fill(arr, v);
            v.A = 9;
            log.Add(string.Join(",", list) + "/" + queue.Peek() + "/" + stack.Peek() + "/" + dict["k"] + "/" + dict["j"] + "/" + arr[1] + "/" + v);
            // Counts does not override Equals, so the inherited value comparison of fields finds
            // these fresh structs: True/1.
            log.Add(list.Contains(new Counts(2, 1)) + "/" + list.IndexOf(new Counts(3, 1)));
            for (int i = 0; i < 3; i++)
            {
                v.B = i;
                // Each pass stores a separate copy, so the list gains 9:0, 9:1 and 9:2 rather than
                // 9:2 three times.
                list.Add(v);
            }
            log.Add(string.Join(",", list));
            return log.ToString();
        }
    }
}
