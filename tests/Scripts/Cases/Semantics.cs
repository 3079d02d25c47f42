using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Scripts.Exact;

namespace Scripts.Cases
{
    /// <summary>Exact runtime semantics: checked unsigned arithmetic, filters, static constructors, covariance, nullables, variance, arrays, types.</summary>
    public static class Semantics
    {
        public static string CheckedUnsigned()
        {
            var log = new Log();
            uint a = 3000000000u, one = 1u;
            log.Add(checked(a + one)); log.Add(checked(a * 1u)); log.Add(checked(a - 5u));
            ulong big = 18000000000000000000UL;
            log.Add(checked(big + 1UL)); log.Add(checked(big - 1UL)); log.Add(checked(big * 1UL));
            try { log.Add(checked(a + a)); } catch (OverflowException) { log.Add("ovf uint add"); }
            try { log.Add(checked(big + big)); } catch (OverflowException) { log.Add("ovf ulong add"); }
            try { log.Add(checked(a * 2u)); } catch (OverflowException) { log.Add("ovf uint mul"); }
            try { log.Add(checked(big * 2UL)); } catch (OverflowException) { log.Add("ovf ulong mul"); }
            try { log.Add(checked(one - a)); } catch (OverflowException) { log.Add("ovf uint sub"); }
            ushort us = 65000; byte by = 200;
            log.Add(checked((ushort)(us + 500))); log.Add(checked((byte)(by + 55)));
            try { log.Add(checked((byte)(by + 56))); } catch (OverflowException) { log.Add("ovf byte"); }
            int minus = -1; long lminus = -1;
            try { log.Add(checked((uint)minus)); } catch (OverflowException) { log.Add("ovf int->uint"); }
            try { log.Add(checked((ulong)lminus)); } catch (OverflowException) { log.Add("ovf long->ulong"); }
            log.Add(checked((int)a - 0 == 0)); log.Add(checked((long)a)); log.Add(checked((ulong)a)); log.Add(checked((int)(a / 2u)));
            try { log.Add(checked((int)a)); } catch (OverflowException) { log.Add("ovf uint->int"); }
            try { log.Add(checked((long)big)); } catch (OverflowException) { log.Add("ovf ulong->long"); }
            try { log.Add(checked((uint)big)); } catch (OverflowException) { log.Add("ovf ulong->uint"); }
            double d = 4e9;
            log.Add(checked((uint)d));
            double neg = -1.5;
            try { log.Add(checked((uint)neg)); } catch (OverflowException) { log.Add("ovf r8->uint"); }
            double negHalf = -0.5;
            log.Add(checked((uint)negHalf));
            return log.ToString();
        }

        private static bool Note(Log log, string what)
        {
            log.Add(what);
            return true;
        }

        public static string FilterBeforeFinally()
        {
            var log = new Log();
            try
            {
                try
                {
                    try { throw new InvalidOperationException("x"); }
                    finally { log.Add("inner finally"); }
                }
                finally { log.Add("middle finally"); }
            }
            catch (InvalidOperationException e) when (Note(log, "filter " + e.Message))
            {
                log.Add("caught");
            }
            try
            {
                try { throw new ArgumentException("y"); }
                catch (Exception) when (Note(log, "inner filter false") && false) { log.Add("never"); }
                finally { log.Add("finally 2"); }
            }
            catch (ArgumentException) when (Note(log, "outer filter")) { log.Add("caught 2"); }
            return log.ToString();
        }

        public static string StaticConstructorsPrecise()
        {
            var log = new Log();
            Trace.Clear();
            Trace.Add("before");
            log.Add(PreciseStatic.Value);
            PreciseStatic.Touch();
            Trace.Add("after");
            log.Add(Trace.Text);
            return log.ToString();
        }

        public static string StaticConstructorsMethodOnly()
        {
            Trace.Clear();
            Trace.Add("before");
            MethodOnlyStatic.Run();
            return Trace.Text;
        }

        public static string StaticConstructorsBase()
        {
            var log = new Log();
            Trace.Clear();
            log.Add(DerivedStatic.DerivedValue);
            Trace.Add("mid");
            log.Add(BaseStatic.BaseValue);
            log.Add(Trace.Text);
            Trace.Clear();
            log.Add(new DerivedOnNew() != null);
            log.Add(Trace.Text);
            return log.ToString();
        }

        public static string StaticConstructorsFieldInit()
        {
            var log = new Log();
            log.Add(FieldInitStatic.Table.Length); log.Add(FieldInitStatic.Name); log.Add(FieldInitStatic.Table[2]);
            return log.ToString();
        }

        public static string ModuleInitializer() => ModuleStart.Text;

        public static string ArrayCovariance()
        {
            var log = new Log();
            object[] objs = new string[2];
            objs[0] = "ok"; objs[1] = null;
            try { objs[1] = 5; log.Add("stored"); } catch (ArrayTypeMismatchException e) { log.Add(e.GetType().Name); }
            Exception[] errors = new ArgumentException[1];
            try { errors[0] = new InvalidOperationException(); } catch (ArrayTypeMismatchException) { log.Add("wrong exception kind"); }
            errors[0] = new ArgumentNullException();
            try { Fill(ref errors[0]); log.Add("ref taken"); } catch (ArrayTypeMismatchException) { log.Add("ldelema"); }
            try { Fill(ref objs[0]); log.Add("ref taken"); } catch (ArrayTypeMismatchException) { log.Add("ldelema objs"); }
            Exception[] exact = new Exception[1];
            Fill(ref exact[0]);
            log.Add(exact[0].GetType().Name);
            log.Add(new Exception[0] is ArgumentException[]); log.Add(errors is ArgumentException[]); log.Add(objs is string[]);
            object boxed = new ArgumentException[0];
            log.Add(boxed is Exception[]); log.Add(boxed is object[]); log.Add(boxed is InvalidOperationException[]);
            log.Add((boxed as Exception[])?.Length);
            object ints = new int[0];
            log.Add(ints is object[]);
            try { var c = (InvalidOperationException[])boxed; log.Add(c.Length); } catch (InvalidCastException) { log.Add("bad cast"); }
            Beast[] beasts = new Beast[1];
            Touch(ref beasts[0]);
            log.Add(beasts[0].Name);
            return log.ToString();
        }

        private static void Fill(ref Exception e)
        {
            if (e == null) e = new TimeoutException();
        }

        private static void Fill(ref object o)
        {
            o ??= "filled";
        }

        private static void Touch(ref Beast a)
        {
            if (a == null) a = new Lynx();
        }

        public static string NullableStructs()
        {
            var log = new Log();
            Coins? a = new Coins(5), b = new Coins(7), none = null;
            log.Add(a.Equals(new Coins(5))); log.Add(a.Equals(b)); log.Add(none.Equals(null)); log.Add(a.Equals(null));
            log.Add(a.GetHashCode() == new Coins(5).GetHashCode()); log.Add(none.GetHashCode());
            log.Add(a.ToString()); log.Add(none.ToString() == ""); log.Add(none.HasValue);
            log.Add(a + b); log.Add((a + none).HasValue); log.Add(a == b); log.Add(a != b); log.Add(a == new Coins(5));
            log.Add(none == null); log.Add(a < b); log.Add(none < a); log.Add(-a);
            log.Add(a.GetValueOrDefault().Cents); log.Add(none.GetValueOrDefault(new Coins(9)).Cents);
            object boxed = a;
            log.Add(boxed is Coins); log.Add(((Coins)boxed).Cents); object nb = none; log.Add(nb == null);
            Coins? fromBox = (Coins?)boxed;
            log.Add(fromBox.Value.Cents);
            var list = new List<Coins?> { a, none, b };
            log.Add(list.Contains(new Coins(7))); log.Add(list.IndexOf(null));
            var set = new HashSet<Coins?> { a, new Coins(5), none };
            log.Add(set.Count);
            return log.ToString();
        }

        public static string Variance()
        {
            var log = new Log();
            IEnumerable<string> strs = new List<string> { "a", "b" };
            IEnumerable<object> objs = strs;
            foreach (var o in objs) log.Add(o);
            log.Add(strs is IEnumerable<object>); log.Add((object)new List<int>() is IEnumerable<object>);
            IEnumerable<Beast> dogs = new List<Hound> { new Hound() };
            foreach (var d in dogs) log.Add(d.Name);
            log.Add((object)new List<Hound>() is IEnumerable<Beast>); log.Add((object)new List<string>() is IEnumerable<Exception>);
            Func<Hound> makeDog = () => new Hound();
            Func<Beast> makeAnimal = makeDog;
            log.Add(makeAnimal().Name);
            Action<Beast> feed = x => log.Add("fed " + x.Name);
            Action<Hound> feedDog = feed;
            feedDog(new Hound());
            log.Add((object)makeDog is Func<Beast>); log.Add((object)feed is Action<Hound>); log.Add((object)feed is Action<Lynx>);
            IShelter<Hound> shelter = new Shelter<Hound>();
            IShelter<Beast> anyShelter = shelter;
            log.Add(anyShelter.Take().Name); log.Add((object)shelter is IShelter<Beast>); log.Add((object)shelter is IShelter<Lynx>);
            IComparer<Beast> byName = new ByName();
            IComparer<Hound> dogsByName = byName;
            log.Add(dogsByName.Compare(new Hound(), new Hound()));
            return log.ToString();
        }

        public static string MultiDimensional()
        {
            var log = new Log();
            int[,] grid = new int[3, 4];
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 4; j++)
                    grid[i, j] = i * 10 + j;
            grid[1, 2] += 100;
            ref int cell = ref grid[2, 3];
            cell = -1;
            log.Add(grid[1, 2]); log.Add(grid[2, 3]); log.Add(grid.Length); log.Add(grid.Rank); log.Add(grid.GetLength(1));
            Bump(ref grid[0, 0]);
            log.Add(grid[0, 0]);
            Coins[,] cash = new Coins[2, 2];
            cash[1, 1] = new Coins(42);
            cash[0, 1].Cents = 3;
            log.Add(cash[1, 1].Cents + cash[0, 1].Cents); log.Add(cash[0, 0].Cents);
            Hound[,,] kennel = new Hound[2, 2, 2];
            kennel[1, 0, 1] = new Hound();
            log.Add(kennel[1, 0, 1].Name); log.Add(kennel[0, 0, 0] == null);
            string[,] names = { { "a", "b" }, { "c", "d" } };
            log.Add(names[1, 0] + names[0, 1]);
            double[,] ds = { { 1.5, 2.5 }, { 3.5, 4.5 } };
            log.Add(ds[1, 1]);
            try { log.Add(grid[3, 0]); } catch (IndexOutOfRangeException) { log.Add("oob"); }
            int sum = 0;
            foreach (var v in grid) sum += v;
            log.Add(sum);
            return log.ToString();
        }

        private static void Bump(ref int x) => x += 7;

        public static string StructArrayClone()
        {
            var log = new Log();
            var a = new Coins[] { new Coins(1), new Coins(2) };
            var b = (Coins[])a.Clone();
            b[0].Cents = 99;
            log.Add(a[0].Cents); log.Add(b[0].Cents); log.Add(b.Length);
            var copy = new Coins[2];
            Array.Copy(a, copy, 2);
            copy[1].Cents = 50;
            log.Add(a[1].Cents); log.Add(copy[1].Cents);
            var grown = a;
            Array.Resize(ref grown, 3);
            grown[0].Cents = 7;
            log.Add(a[0].Cents); log.Add(grown[0].Cents); log.Add(grown[2].Cents);
            var dogs = new Hound[] { new Hound() };
            var dogs2 = (Hound[])dogs.Clone();
            log.Add(ReferenceEquals(dogs[0], dogs2[0]));
            return log.ToString();
        }

        public static string TuplesInHostFields()
        {
            var log = new Log();
            var list = new List<(int id, string name)> { (1, "one"), (2, "two") };
            list.Add((3, "three"));
            log.Add(list[2].name); log.Add(list.Count);
            var dict = new Dictionary<string, (int x, Coins m)>();
            dict["a"] = (4, new Coins(8));
            log.Add(dict["a"].m.Cents + dict["a"].x);
            var box = new Holder<(long, double)>();
            box.Value = (5L, 2.5);
            log.Add(box.Value.Item1); log.Add(box.Value.Item2);
            var pair = Tuple.Create(1, "x");
            log.Add(pair.Item2);
            (int, int) t = (1, 2);
            log.Add(t.Equals((1, 2))); log.Add(t.ToString()); log.Add(t.GetHashCode() == (1, 2).GetHashCode());
            return log.ToString();
        }

        public static string TypeMembers()
        {
            var log = new Log();
            log.Add(typeof(List<int>).GetGenericArguments()[0].Name);
            log.Add(typeof(Holder<Hound>).GetGenericArguments()[0].Name);
            log.Add(typeof(Dictionary<string, Hound>).GetGenericArguments().Length);
            log.Add(typeof(Hound).Name); log.Add(typeof(Hound).FullName); log.Add(typeof(Hound).Namespace);
            log.Add(typeof(Hound).BaseType.Name); log.Add(typeof(Coins).IsValueType); log.Add(typeof(Hound).IsClass);
            log.Add(typeof(Holder<Hound>).IsGenericType); log.Add(typeof(Holder<>).IsGenericTypeDefinition);
            log.Add(typeof(Holder<Hound>).Name);
            log.Add(new Hound().GetType().Name); log.Add(new Hound().GetType() == typeof(Hound)); log.Add(typeof(Beast).IsAbstract);
            log.Add(typeof(Beast).IsAssignableFrom(typeof(Hound))); log.Add(typeof(Hound).IsSubclassOf(typeof(Beast)));
            log.Add(typeof(IShelter<Hound>).IsInterface); log.Add(typeof(Hound[]).IsArray); log.Add(typeof(Hound[]).GetElementType().Name);
            log.Add(typeof(int).Name); log.Add(typeof(Coins).ToString()); log.Add(typeof(Hound).IsSealed);
            return log.ToString();
        }
    }
}

namespace Scripts.Exact
{
    public static class Trace
    {
        private static string text = "";

        public static string Text => text;

        public static void Clear() => text = "";

        public static void Add(string what) => text += what + ";";
    }

    public static class PreciseStatic
    {
        public static readonly int Value;

        static PreciseStatic()
        {
            Trace.Add("precise cctor");
            Value = 11;
        }

        public static void Touch() => Trace.Add("touch");
    }

    public static class MethodOnlyStatic
    {
        static MethodOnlyStatic()
        {
            Trace.Add("method cctor");
        }

        public static void Run() => Trace.Add("run");
    }

    public class BaseStatic
    {
        public static int BaseValue = Mark("base cctor", 1);

        static BaseStatic()
        {
        }

        protected static int Mark(string what, int v)
        {
            Trace.Add(what);
            return v;
        }
    }

    public class DerivedStatic : BaseStatic
    {
        public static int DerivedValue = Mark("derived cctor", 2);

        static DerivedStatic()
        {
        }
    }

    public class BaseOnNew
    {
        static BaseOnNew()
        {
            Trace.Add("base-new cctor");
        }

        public BaseOnNew()
        {
            Trace.Add("base ctor");
        }
    }

    public class DerivedOnNew : BaseOnNew
    {
        static DerivedOnNew()
        {
            Trace.Add("derived-new cctor");
        }

        public DerivedOnNew()
        {
            Trace.Add("derived ctor");
        }
    }

    public static class FieldInitStatic
    {
        public static readonly int[] Table = { 3, 1, 4, 1, 5 };
        public static readonly string Name = "t" + Table.Length;
    }

    internal static class ModuleStart
    {
        public static string Text = "";

#pragma warning disable CA2255 // the script assembly is the application here
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void Run()
        {
            Text += "module init;";
        }
    }

    public abstract class Beast
    {
        public abstract string Name { get; }
    }

    public sealed class Hound : Beast
    {
        public override string Name => "hound";
    }

    public sealed class Lynx : Beast
    {
        public override string Name => "lynx";
    }

    public interface IShelter<out T>
    {
        T Take();
    }

    public sealed class Shelter<T> : IShelter<T>
        where T : new()
    {
        public T Take() => new T();
    }

    public sealed class ByName : IComparer<Beast>
    {
        public int Compare(Beast x, Beast y) => string.CompareOrdinal(x.Name, y.Name);
    }

    public sealed class Holder<T>
    {
        public T Value;
    }

    public struct Coins : IEquatable<Coins>
    {
        public int Cents;

        public Coins(int cents)
        {
            Cents = cents;
        }

        public bool Equals(Coins other) => Cents == other.Cents;

        public override bool Equals(object obj) => obj is Coins m && Equals(m);

        public override int GetHashCode() => Cents * 31;

        public override string ToString() => "$" + Cents;

        public static Coins operator +(Coins a, Coins b) => new Coins(a.Cents + b.Cents);

        public static Coins operator -(Coins a) => new Coins(-a.Cents);

        public static bool operator ==(Coins a, Coins b) => a.Cents == b.Cents;

        public static bool operator !=(Coins a, Coins b) => a.Cents != b.Cents;

        public static bool operator <(Coins a, Coins b) => a.Cents < b.Cents;

        public static bool operator >(Coins a, Coins b) => a.Cents > b.Cents;
    }
}
