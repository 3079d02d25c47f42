/*
 * Exercises structs, classes, enums, statics, arrays, strings and boxing, with each scenario in
 * Objects writing results to a fresh Log and returning its text. The types above Objects are the
 * material: Point and Segment for value copies, Animal to Puppy for virtual and hidden methods,
 * Counter for the order of static initialisation. Entries are positional, so adding, removing or
 * reordering one changes the returned text. Some state is static and outlives a call: Classes
 * resets Animal.Created before use, while Counter.Value keeps the change made by Statics.
 */
using System;
using System.Collections.Generic;

namespace Scripts.Cases
{
    public struct Point
    {
        public int X;
        public int Y;

        public Point(int x, int y) { X = x; Y = y; }

        public int LengthSq => X * X + Y * Y;

        /// <summary>
        /// Changes the instance it is called on, so the call must reach the variable itself; on a
        /// copy the move would be lost.
        /// </summary>
        public void Move(int dx) { X += dx; }

        public override string ToString() { return "(" + X + "," + Y + ")"; }
    }

    public struct Segment
    {
        public Point A;
        public Point B;
    }

    public sealed class SegmentHolder
    {
        public Segment S;
    }

    /// <summary>
    /// Blue follows Green and is therefore 6, and the values 1 to 4 have no name.
    /// </summary>
    public enum Colour { Red, Green = 5, Blue }

    [Flags]
    public enum Mask : long { None = 0, A = 1, B = 1L << 40 }

    public class Animal
    {
        public static int Created;
        public string Name;
        protected int legs;

        /// <summary>
        /// Derived constructors chain here, so an object counts once however deep its class is.
        /// </summary>
        public Animal(string name, int legs) { Name = name; this.legs = legs; Created++; }

        public virtual string Speak() { return Name + " makes a sound"; }

        public int Legs => legs;

        public override string ToString() { return "Animal:" + Name; }
    }

    public class Dog : Animal
    {
        public Dog(string name) : base(name, 4) { }

        /// <summary>
        /// The base call is not virtual; it runs Animal's body and does not come back here.
        /// </summary>
        public override string Speak() { return Name + " barks; " + base.Speak(); }
    }

    public sealed class Puppy : Dog
    {
        public Puppy() : base("pup") { }

        /// <summary>
        /// Hides the inherited method and does not override it: a call through a Dog or Animal
        /// reference still runs Dog's body, and "yip" needs a Puppy reference.
        /// </summary>
        public new string Speak() { return "yip"; }
    }

    public static class Counter
    {
        /// <summary>
        /// Must stay above Value: static initialisers run in textual order, and Init adds to this
        /// list.
        /// </summary>
        public static readonly List<string> Order = new List<string>();
        public static int Value = Init();

        /// <summary>
        /// The body runs after the field initialisers, so Order reads "init,cctor".
        /// </summary>
        static Counter() { Order.Add("cctor"); }

        private static int Init() { Order.Add("init"); return 7; }
    }

    /// <summary>Classes, structs as values, enums, statics and boxing.</summary>
    public static class Objects
    {
        public static string Structs()
        {
            var log = new Log();
            var p = new Point(3, 4);
            var q = p;
            q.X = 100;
            log.Add(p); log.Add(q); log.Add(p.LengthSq);
            p.Move(5);
            log.Add(p);
            var arr = new Point[3];
            arr[1].X = 9;
            // Stores a copy, so the change to p.Y on the next line leaves the element at (8,4).
            arr[2] = p;
            p.Y = -1;
            log.Add(arr[0]); log.Add(arr[1]); log.Add(arr[2]);
            var s = new Segment();
            s.A.X = 1;
            s.B = s.A;
            s.B.Y = 2;
            log.Add(s.A); log.Add(s.B);
            // The box takes its own copy of (8,-1); setting p.X to 0 afterwards does not reach it.
            object boxed = p;
            p.X = 0;
            log.Add(boxed); log.Add(((Point)boxed).X);
            Point dflt = default;
            log.Add(dflt.Equals(new Point()));
            // Passed by value, so p is still (0,-1) after the call.
            Mutate(p);
            log.Add(p);
            return log.ToString();
        }

        /// <summary>
        /// Writes to the parameter's own copy, which is gone on return.
        /// </summary>
        private static void Mutate(Point p) { p.X = 12345; }

        private static Segment shared;

        private static Point SharedA() => shared.A;

        private static Point Fresh(int x) { var p = new Point(x, x); return p; }

        /// <summary>
        /// Returns either a callee's local or a field of its own parameter, two sources from which
        /// the caller must get an independent copy.
        /// </summary>
        private static Point Either(bool own, Segment s) => own ? Fresh(7) : s.B;

        private static string Pair(Point a, Point b) => a + "|" + b;

        /// <summary>Stores into locals, fields and elements that already hold a struct keep every other copy apart.</summary>
        public static string StructStores()
        {
            var log = new Log();
            var seg = new Segment();
            seg.A = new Point(1, 1);
            var arr = new Segment[2];
            arr[0] = seg;
            // arr[0] took its copy earlier, so it keeps (1,1) while seg.A becomes (5,1).
            seg.A.X = 5;
            log.Add(arr[0].A); log.Add(seg.A);
            var holder = new SegmentHolder();
            holder.S = seg;
            seg.B.Y = 9;
            // Writes through the field in place: holder.S.A becomes (5,3), seg.A stays (5,1), and
            // holder.S.B is still (0,0) because seg.B changed after the copy.
            holder.S.A.Y = 3;
            log.Add(holder.S.B); log.Add(holder.S.A); log.Add(seg.A);
            var p = seg.A;
            // The first argument is copied before the second one assigns p, so the text is
            // "(5,1)|(7,7)".
            log.Add(Pair(p, p = new Point(7, 7)));
            log.Add(p);
            // A swap through a temporary: q has to keep the old arr[0] while that element is
            // overwritten, and its later change must not reach arr[1].
            var q = arr[0];
            arr[0] = arr[1];
            arr[1] = q;
            q.A.X = -1;
            log.Add(q.A); log.Add(arr[0].A); log.Add(arr[1].A);
            var same = holder;
            // Copies the struct onto itself, since both names refer to one holder; the value must
            // survive as (5,3).
            same.S = holder.S;
            log.Add(holder.S.A);
            for (int i = 0; i < 3; i++)
            {
                // r is a copy that is changed and written back. Index i & 1 visits 0, 1, 0, so the
                // B.X values end as 2 and 1.
                var r = arr[i & 1];
                r.B.X += i;
                arr[i & 1] = r;
                holder.S = r;
                // Comes after both stores, so it changes only r; the logged Y values all stay 0.
                r.B.Y = i;
            }
            log.Add(arr[0].B); log.Add(arr[1].B); log.Add(holder.S.B);
            return log.ToString();
        }

        /// <summary>A struct returned from a call is the caller's own copy, whatever the callee returned it from.</summary>
        public static string StructResults()
        {
            var log = new Log();
            shared.A = new Point(1, 2);
            var a = SharedA();
            // Changes the returned copy only: shared.A stays (1,2) while a is (50,2).
            a.X = 50;
            log.Add(shared.A); log.Add(a);
            var seg = new Segment();
            seg.B = new Point(3, 3);
            // With own false the result comes from B of the parameter's copy, so setting e.Y to 99
            // leaves seg.B at (3,3).
            var e = Either(false, seg);
            e.Y = 99;
            log.Add(seg.B); log.Add(e);
            var box = new Segment[1];
            box[0].A = Fresh(4);
            var f = box[0].A;
            // Moves f to (5,4); the element it was copied from stays (4,4).
            f.Move(1);
            box[0].B = Fresh(5);
            var g = box[0].B;
            g.X = -5;
            log.Add(box[0].A); log.Add(f); log.Add(box[0].B); log.Add(g);
            var h = Fresh(8);
            var k = h;
            k.X = 0;
            log.Add(h); log.Add(k);
            return log.ToString();
        }

        public static string Enums()
        {
            var log = new Log();
            Colour c = Colour.Green;
            // Adding 1 to an enum works on the underlying number, so Green gives 6, which is Blue.
            log.Add((int)c); log.Add(c == Colour.Green); log.Add((int)(c + 1));
            Mask m = Mask.A | Mask.B;
            // Both bits together are 1099511627777, which would not fit in an int.
            log.Add((long)m); log.Add((m & Mask.B) != 0);
            switch (c)
            {
                case Colour.Red: log.Add("r"); break;
                case Colour.Green: log.Add("g"); break;
                default: log.Add("?"); break;
            }
            var dict = new Dictionary<Colour, string>();
            dict[Colour.Blue] = "blue";
            log.Add(dict[Colour.Blue]); log.Add(dict.ContainsKey(Colour.Red));
            log.Add(DayOfWeek.Friday); log.Add((int)DayOfWeek.Monday);
            return log.ToString();
        }

        public static string Classes()
        {
            var log = new Log();
            // Resets the static count so that the three objects below log 3 however often this
            // runs.
            Animal.Created = 0;
            Animal a = new Animal("cat", 4);
            Animal d = new Dog("rex");
            Dog p = new Puppy();
            // The third call goes through a Dog reference and gives "pup barks; pup makes a
            // sound"; the cast to Puppy picks the hiding method and gives "yip".
            log.Add(a.Speak()); log.Add(d.Speak()); log.Add(p.Speak()); log.Add(((Puppy)p).Speak());
            log.Add(a); log.Add(d.Legs); log.Add(Animal.Created);
            log.Add(d is Dog); log.Add(a is Dog); log.Add(a as Dog == null); log.Add(p is Puppy);
            object o = d;
            // o holds a Dog, so the cast throws before anything is logged and the only entry is
            // "cast".
            try { var s = (string)o; log.Add(s); } catch (InvalidCastException) { log.Add("cast"); }
            log.Add(o.GetHashCode() == d.GetHashCode()); log.Add(o.Equals(d)); log.Add(ReferenceEquals(o, a));
            return log.ToString();
        }

        public static string Statics()
        {
            var log = new Log();
            log.Add(Counter.Value);
            log.Add(string.Join(",", Counter.Order));
            // The change stays for the life of the process: this run logs 7 and then 10, and a
            // further one would start from 10.
            Counter.Value += 3;
            log.Add(Counter.Value);
            return log.ToString();
        }

        /// <summary>
        /// Works on the caller's storage, which may be an array element, so the index check happens
        /// while the reference is taken, before this body runs.
        /// </summary>
        private static void Bump(ref int x, int by) => x += by;

        /// <summary>Updates through element addresses: compound assignment, ref locals and ref arguments, and their faults.</summary>
        public static string ElementUpdates()
        {
            var log = new Log();
            int[] ints = new int[4];
            // i & 3 spreads 0 to 9 over four elements, giving 12, 15, 8 and 10; the updates below
            // turn these into 112, 16, 93 and -20.
            for (int i = 0; i < 10; i++) ints[i & 3] += i;
            ints[1]++;
            ints[2] ^= 0x55;
            ref int r = ref ints[3];
            // The reference is the element itself, so ints[3] goes from 10 to -20.
            r *= -2;
            Bump(ref ints[0], 100);
            log.Add(string.Join(",", ints));
            long[] longs = { 1, 2 };
            longs[1] += 1L << 40;
            uint[] us = { uint.MaxValue };
            // Unsigned arithmetic wraps without overflow checking: uint.MaxValue + 2 is 1.
            us[0] += 2;
            byte[] bytes = { 250 };
            // The sum is computed as int and narrowed back to byte: 260 becomes 4.
            bytes[0] += 10;
            double[] ds = { 0.5 };
            ds[0] *= 3;
            log.Add(longs[1]); log.Add(us[0]); log.Add(bytes[0]); log.Add(ds[0]);
            // One past the end, negative and the smallest int must each fault before any store, so
            // the array logged at the end is unchanged.
            foreach (int at in new[] { 4, -1, int.MinValue })
            {
                try { ints[at] += 1; log.Add("stored"); } catch (IndexOutOfRangeException) { log.Add("oob " + at); }
            }
            try { Bump(ref ints[4], 1); } catch (IndexOutOfRangeException) { log.Add("oob ref"); }
            int[] none = null;
            try { none[0] += 1; } catch (NullReferenceException) { log.Add("npe"); }
            log.Add(string.Join(",", ints));
            return log.ToString();
        }

        public static string Arrays()
        {
            var log = new Log();
            int[] ints = { 5, 3, 9, 1 };
            byte[] bytes = new byte[] { 1, 2, 255 };
            string[] strs = { "a", null, "c" };
            double[] ds = new double[2];
            ds[1] = 2.5;
            long[,] grid = null;
            log.Add(ints.Length); log.Add(ints[2]); log.Add(bytes[2]); log.Add(strs[1] == null); log.Add(ds[1]);
            log.Add(grid == null);
            Array.Sort(ints);
            log.Add(string.Join(",", ints));
            bool[] flags = new bool[3];
            flags[1] = true;
            log.Add(flags[1]); log.Add(flags[0]);
            char[] cs = "hello".ToCharArray();
            // ToCharArray gives a new array, so writing to it cannot alter the string.
            cs[0] = 'J';
            log.Add(new string(cs));
            try { log.Add(ints[10]); } catch (IndexOutOfRangeException) { log.Add("oob"); }
            // The numbers are boxed, and the null slot still counts towards the length of 4.
            object[] objs = { 1, "two", 3.0, null };
            log.Add(objs.Length); log.Add(objs[0]); log.Add(objs[2]);
            // Only the outer array is allocated; its rows are null until assigned, which jag[1]
            // shows.
            var jag = new int[2][];
            jag[0] = new[] { 1, 2 };
            log.Add(jag[0][1]); log.Add(jag[1] == null);
            Animal[] animals = { new Dog("a"), new Animal("b", 2) };
            // The call picks the body by the element's runtime type, so the Dog barks although the
            // array is typed Animal.
            foreach (var an in animals) log.Add(an.Speak());
            short[] sh = { -3, 4 };
            // Both shorts widen to int before multiplying, giving -12.
            log.Add(sh[0] * sh[1]);
            return log.ToString();
        }

        public static string Strings()
        {
            var log = new Log();
            string s = "Hello";
            s += ", world";
            log.Add(s); log.Add(s.Length); log.Add(s.ToUpperInvariant()); log.Add(s.IndexOf('w')); log.Add(s.Substring(7));
            log.Add(s == "Hello, world"); log.Add(string.IsNullOrEmpty(null)); log.Add(s[4]);
            char c = '!';
            // With a string on either side, + joins text, so the char is placed after or before s
            // and not added as a number.
            log.Add(s + c); log.Add(c + s);
            int n = 42;
            // X4 pads 42 to 002A, while the width 8 has no effect because s is already 12
            // characters long.
            log.Add($"n={n}, hex={n:X4}, s={s,8}|{3.5:F2}|{Colour.Blue}|{new Point(1, 2)}");
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < 3; i++) sb.Append(i).Append(';');
            log.Add(sb.ToString());
            log.Add(string.Format("{0}-{1}", 1, "x"));
            log.Add(string.Concat("a", "b", "c", "d", "e"));
            return log.ToString();
        }

        public static string Boxing()
        {
            var log = new Log();
            object o = 42;
            // Unboxing needs the exact type: o holds an int, which is also why the test for long
            // is false.
            int back = (int)o;
            log.Add(back + 1); log.Add(o is int); log.Add(o is long);
            object f = 1.5f;
            log.Add((float)f * 2);
            object e = Colour.Blue;
            log.Add((Colour)e == Colour.Blue);
            int? maybe = null;
            // Reading an empty nullable this way returns the given default, 7, without throwing.
            log.Add(maybe.HasValue); log.Add(maybe.GetValueOrDefault(7));
            maybe = 5;
            log.Add(maybe.Value); log.Add(maybe + 1); log.Add(maybe == 5);
            // Boxing a nullable that has a value boxes the plain int, so the type test succeeds.
            object boxedNullable = maybe;
            log.Add(boxedNullable is int);
            int? none = null;
            // Boxing an empty nullable gives a null reference, not a box.
            object boxedNone = none;
            log.Add(boxedNone == null);
            Point? pp = new Point(1, 1);
            log.Add(pp.Value.X);
            // The interface variable holds a boxed 5, and comparing it with 3 gives 1.
            IComparable cmp = 5;
            log.Add(cmp.CompareTo(3));
            return log.ToString();
        }
    }
}
