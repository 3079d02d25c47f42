using System;
using System.Collections.Generic;
using System.Text;
using Scripts.Exact;

namespace Scripts.Cases
{
    /// <summary>What the compiler makes of ordinary C#: interpolation, concatenation with chars, span loops, string switches, patterns, records.</summary>
    public static class Patterns
    {
        public static string Interpolation()
        {
            var log = new Log();
            int n = 7; long l = -3; double d = 2.5; float f = 0.25f; bool b = true; char c = 'q'; string s = "str"; string none = null;
            object o = new Hound(); Coins m = new Coins(4); Coins? nm = null; uint u = 9; byte by = 200; decimal dec = 1.25m;
            log.Add($"n={n} l={l} d={d} f={f} b={b} c={c} s={s} none={none}|");
            log.Add($"o={o} m={m} nm={nm} u={u} by={by} dec={dec}");
            log.Add($"{n,5}|{n,-5}|{n:D3}|{d:F3}|{by:x2}|{n,6:X}");
            log.Add($"{DateTime.MinValue.Year}{Guid.Empty.ToString().Length}");
            return log.ToString();
        }

        public static string InterpolationInLoops()
        {
            var log = new Log();
            var sb = new StringBuilder();
            for (int i = 0; i < 4; i++)
            {
                var line = $"#{i}: {i * 1.5} {(i % 2 == 0 ? "even" : "odd")}";
                sb.Append(line).Append(';');
            }
            log.Add(sb.ToString());
            var parts = new List<string>();
            foreach (var w in new[] { "a", "bb", "ccc" })
            {
                parts.Add($"{w}:{w.Length}");
            }
            log.Add(string.Join(",", parts));
            int k = 0;
            while (k < 3) { log.Add($"{k}{k}"); k++; }
            return log.ToString();
        }

        public static string StringPlusChar()
        {
            var log = new Log();
            char c = 'z';
            string s = "x" + c;
            s = s + '!';
            s = c + s;
            s += c;
            log.Add(s); log.Add("a" + c + "b" + c); log.Add(s.Length);
            var sb = "";
            for (char ch = 'a'; ch < 'e'; ch++) sb += ch;
            log.Add(sb);
            log.Add("v" + 3 + 'c' + 2.5 + true + null);
            return log.ToString();
        }

        public static string SpanLoops()
        {
            var log = new Log();
            int[] arr = { 1, 2, 3, 4 };
            int sum = 0;
            foreach (var x in arr) sum += x;
            log.Add(sum);
            ReadOnlySpan<char> chars = "hello".AsSpan();
            var text = "";
            foreach (var ch in chars) text = ch + text;
            log.Add(text);
            Span<int> span = arr;
            foreach (ref int x in span) x *= 2;
            log.Add(string.Join(",", arr));
            log.Add(span.Slice(1, 2).Length); log.Add(span[3]);
            ReadOnlySpan<int> ro = arr.AsSpan(2);
            int s2 = 0;
            foreach (var x in ro) s2 += x;
            log.Add(s2);
            string[] strs = { "p", "q" };
            foreach (var st in strs) log.Add(st);
            return log.ToString();
        }

        private static int Classify(string s)
        {
            switch (s)
            {
                case "alpha": return 1;
                case "beta": return 2;
                case "gamma": return 3;
                case "delta": return 4;
                case "epsilon": return 5;
                case "zeta": return 6;
                case "eta": return 7;
                case "theta": return 8;
                case null: return -1;
                default: return 0;
            }
        }

        public static string StringSwitch()
        {
            var log = new Log();
            foreach (var s in new[] { "alpha", "beta", "gamma", "delta", "epsilon", "zeta", "eta", "theta", "iota", "", null, "Alpha" })
                log.Add(Classify(s));
            string key = "b";
            var r = key switch { "a" => "A", "b" => "B", _ => "?" };
            log.Add(r);
            return log.ToString();
        }

        public static string UsingDeclarations()
        {
            var log = new Log();
            Use(log);
            log.Add("after");
            try { UseThrowing(log); } catch (InvalidOperationException) { log.Add("caught"); }
            using (var r = new Disposer(log, "block")) { log.Add("in block"); }
            using (new ValueResource(log)) { }
            return log.ToString();
        }

        private static void Use(Log log)
        {
            using var a = new Disposer(log, "a");
            using var b = new Disposer(log, "b");
            log.Add("body");
        }

        private static void UseThrowing(Log log)
        {
            using var a = new Disposer(log, "t");
            throw new InvalidOperationException();
        }

        private static string Describe(object o) => o switch
        {
            null => "null",
            int i when i > 10 => "big " + i,
            int i => "int " + i,
            string { Length: 0 } => "empty",
            string s => "str " + s,
            Coins { Cents: > 100 } m => "rich " + m.Cents,
            Coins m => "money " + m.Cents,
            Point3 { X: 0, Y: 0 } => "origin",
            Point3 (var x, var y) => "pt " + x + "," + y,
            Beast a and not Lynx => "animal " + a.Name,
            int[] { Length: 2 } arr => "pair " + arr[1],
            _ => "other " + o.GetType().Name,
        };

        public static string PatternMatching()
        {
            var log = new Log();
            foreach (var o in new object[] { null, 5, 50, "", "hi", new Coins(500), new Coins(5), new Point3(0, 0), new Point3(1, 2), new Hound(), new Lynx(), new[] { 1, 2 }, 2.5 })
                log.Add(Describe(o));
            object x = 42;
            if (x is int n && n > 40) log.Add("n " + n);
            if (x is not string) log.Add("not string");
            int v = 15;
            log.Add(v switch { < 0 => "neg", 0 => "zero", >= 1 and <= 9 => "digit", _ => "many" });
            var t = (1, "b");
            log.Add(t switch { (1, "a") => "1a", (1, _) => "1_", _ => "_" });
            char ch = 'k';
            log.Add(ch is >= 'a' and <= 'z' or '_');
            object boxedMoney = new Coins(3);
            if (boxedMoney is Coins { Cents: var cc }) log.Add(cc);
            return log.ToString();
        }

        public static string Records()
        {
            var log = new Log();
            var a = new Fighter("knight", 10);
            var b = a with { Hp = 7 };
            var c = new Fighter("knight", 10);
            log.Add(a); log.Add(b); log.Add(a == c); log.Add(a.Equals(b)); log.Add(a != b);
            log.Add(a.GetHashCode() == c.GetHashCode()); log.Add(ReferenceEquals(a, c));
            var (name, hp) = b;
            log.Add(name + hp);
            var h = new Champion("mage", 5, 3);
            var h2 = h with { Level = 4 };
            log.Add(h2); log.Add(h == h2); log.Add(h2 is Fighter); log.Add(h.Equals((Fighter)new Champion("mage", 5, 3)));
            Fighter u = h;
            log.Add(u.Equals(new Fighter("mage", 5)));
            var set = new HashSet<Fighter> { a, c, b };
            log.Add(set.Count);
            return log.ToString();
        }

        public static string InitOnly()
        {
            var log = new Log();
            var s = new Settings { Width = 640, Title = "win" };
            log.Add(s.Width); log.Add(s.Title); log.Add(s.Height);
            var p = new Point3(3, 4) { Z = 5 };
            log.Add(p.Z + p.X);
            return log.ToString();
        }

        public static string LocalFunctions()
        {
            var log = new Log();
            int total = 0;
            void Add(int v) => total += v;
            static int Square(int v) => v * v;
            int Fib(int k) => k < 2 ? k : Fib(k - 1) + Fib(k - 2);
            for (int i = 0; i < 4; i++) Add(Square(i));
            log.Add(total); log.Add(Fib(12));
            IEnumerable<int> Evens(int max)
            {
                for (int i = 0; i <= max; i += 2) yield return i;
            }
            foreach (var e in Evens(6)) log.Add(e);
            Func<int, int> twice = static x => x * 2;
            Func<int, int> plusTotal = x => x + total;
            log.Add(twice(21)); log.Add(plusTotal(1));
            return log.ToString();
        }

        public static string TuplesAndDeconstruction()
        {
            var log = new Log();
            var (q, r) = DivMod(17, 5);
            log.Add(q); log.Add(r);
            (int a, int b) = (1, 2);
            (a, b) = (b, a);
            log.Add(a * 10 + b);
            var named = (Name: "x", Count: 3);
            log.Add(named.Name + named.Count); log.Add(named);
            var (px, py) = new Point3(8, 9);
            log.Add(px + py);
            foreach (var (k, v) in new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }) log.Add(k + v);
            var nested = (1, (2.5, "in"));
            log.Add(nested.Item2.Item2); log.Add(nested);
            var big = (1, 2, 3, 4, 5, 6, 7, 8, 9);
            log.Add(big.Item9); log.Add(big);
            (string, int)[] arr = { ("a", 1), ("b", 2) };
            log.Add(arr[1].Item1);
            log.Add((1, "a") == (1, "a"));
            return log.ToString();
        }

        public static string ElementAddresses()
        {
            var log = new Log();
            byte[] d = { 1, 0xab, 3 };
            for (int i = 0; i < d.Length; i++) log.Add(d[i].ToString("x2"));
            log.Add("v" + d[2]);
            short[] sh = { -1, 300, 7 };
            log.Add(sh[1].ToString() + sh[2].CompareTo((short)7));
            sbyte[] sb = { -5, 6 }; ushort[] us = { 65535, 2 }; char[] cs = { 'a', 'b', 'c' }; bool[] bs = { false, true };
            long[] ls = { 1L << 40, -2 }; float[] fs = { 1.5f, -2.25f }; double[] ds = { 0.1, 0.2 }; uint[] ui = { 4000000000u, 1 };
            log.Add(sb[1].ToString() + us[0].ToString() + cs[2].ToString() + bs[1].ToString() + ls[0].ToString() + ls[1].ToString());
            log.Add(fs[1].ToString(System.Globalization.CultureInfo.InvariantCulture) + ds[1].ToString(System.Globalization.CultureInfo.InvariantCulture) + ui[0].ToString());
            ref byte b1 = ref d[1];
            b1 = 9;
            ref short s2 = ref sh[2];
            s2 += 10;
            log.Add(d[0] + d[1] + d[2]); log.Add(sh[2]); log.Add(sh[0]);
            System.Threading.Interlocked.Increment(ref ls[1]);
            log.Add(ls[1]);
            return log.ToString();
        }

        public static string HostStructFields()
        {
            var log = new Log();
            var v = System.Numerics.Vector3.Zero;
            v.X = 9;
            v.Y -= 2;
            log.Add(v.X + v.Y + v.Z);
            var p = new Particle { Pos = new System.Numerics.Vector3(1, 2, 3) };
            p.Pos.Y = -p.Pos.Y;
            p.Pos.Z *= 2;
            log.Add(p.Pos.Y); log.Add(p.Pos.Z);
            var arr = new System.Numerics.Vector3[2];
            arr[1].X = 4;
            log.Add(arr[1].X);
            arr[1].X += 1;
            log.Add(arr[1].X);
            var holder = new ParticleBox();
            holder.Item.Pos.X = 7;
            log.Add(holder.Item.Pos.X);
            var boxes = new Particle2[1];
            boxes[0].Pos.Y = 3;
            boxes[0].Pos.Y *= 4;
            log.Add(boxes[0].Pos.Y);
            var hosted = new System.Collections.Generic.List<System.Numerics.Vector3> { System.Numerics.Vector3.One };
            var first = hosted[0];
            first.X = 8;
            log.Add(hosted[0].X + first.X);
            var t = (1, "a");
            t.Item1 = 5;
            log.Add(t.Item1);
            return log.ToString();
        }

        private static (int, int) DivMod(int x, int y) => (x / y, x % y);
    }
}

namespace Scripts.Exact
{
    public sealed class Disposer : IDisposable
    {
        private readonly Log log;
        private readonly string name;

        public Disposer(Log log, string name)
        {
            this.log = log;
            this.name = name;
        }

        public void Dispose() => log.Add("dispose " + name);
    }

    public struct ValueResource : IDisposable
    {
        private readonly Log log;

        public ValueResource(Log log)
        {
            this.log = log;
        }

        public void Dispose() => log.Add("dispose struct");
    }

    public struct Point3
    {
        public Point3(int x, int y)
        {
            X = x;
            Y = y;
            Z = 0;
        }

        public int X { get; }

        public int Y { get; }

        public int Z { get; init; }

        public void Deconstruct(out int x, out int y)
        {
            x = X;
            y = Y;
        }
    }

    public record Fighter(string Name, int Hp);

    public record Champion(string Name, int Hp, int Level) : Fighter(Name, Hp);

    public sealed class Particle
    {
        public System.Numerics.Vector3 Pos;
    }

    public struct ParticleBox
    {
        public Particle2 Item;
    }

    public struct Particle2
    {
        public System.Numerics.Vector3 Pos;
    }

    public sealed class Settings
    {
        public int Width { get; init; }

        public int Height { get; init; } = 480;

        public string Title { get; init; }
    }
}
