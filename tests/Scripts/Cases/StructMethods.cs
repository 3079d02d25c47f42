using System;

namespace Scripts.Cases
{
    public sealed class OdometerBox
    {
        public Odometer Saved;
        public Odometer Loose;
        public readonly Odometer Fixed;
        public int Count;

        public OdometerBox(int n) { Fixed = new Odometer(n, 1); Loose = new Odometer(n, 2); }

        /// <summary>A class method with a local of its own: prepared into its callers too, its null check first.</summary>
        public int Doubled(int k)
        {
            int t = Count + k;
            t += t;
            return t;
        }
    }

    public struct Odometer
    {
        public int N;
        public int Step;
        public OdometerBox Box;

        public Odometer(int n, int step) { N = n; Step = step; Box = null; }

        /// <summary>A changed copy of itself, returned: small enough to be prepared into its callers.</summary>
        public Odometer Advanced(int by)
        {
            var c = this;
            c.N += by * Step;
            return c;
        }

        /// <summary>Changes itself through `this` and reads the result back.</summary>
        public int AddAndRead(int by)
        {
            N += by;
            return N * 10 + Step;
        }

        /// <summary>A number local of its own, stored before it is read.</summary>
        public int Sum(int a)
        {
            int s = a + N;
            s += Step;
            return s * 2;
        }

        /// <summary>Reads a field of the object it holds: throws when it holds none.</summary>
        public int Through(int d)
        {
            var c = this;
            c.N += d;
            return c.N + Box.Count;
        }

        /// <summary>Changes its copy, then reads a field through the object it holds: throws with the copy half changed.</summary>
        public Odometer Boxed()
        {
            var c = this;
            c.N += 1;
            c.Step += c.Box.Count;
            return c;
        }

        /// <summary>Changes its copy from the copy's own fields alone.</summary>
        public Odometer Stepped(int by)
        {
            var c = this;
            c.N += by * c.Step;
            c.Step ^= by;
            return c;
        }

        /// <summary>Reads itself after changing its copy: `this` must still be the value it was called on.</summary>
        public Odometer Tripled()
        {
            var c = this;
            c.N += N;
            c.N += N;
            return c;
        }

        /// <summary>Stores itself, then changes itself and the stored copy: three values apart.</summary>
        public void SaveTo(OdometerBox box)
        {
            box.Saved = this;
            N += 100;
            box.Saved.Step += 1;
        }

        /// <summary>Replaces the array element it is called on, then reads itself: `this` is that element.</summary>
        public int ReplaceIn(Odometer[] arr, int k)
        {
            int before = N;
            arr[k] = new Odometer(before + 50, 7);
            arr[k ^ 1].N = -1;
            return before * 1000 + N * 10 + Step;
        }

        public override string ToString() { return "(" + N + "," + Step + ")"; }
    }

    public static class OdometerStore
    {
        public static Odometer Kept = new Odometer(1, 1);
    }

    /// <summary>A type whose static constructor changes a stored struct the first call to it was passed.</summary>
    public static class OdometerReader
    {
        static OdometerReader() { OdometerStore.Kept.N = 500; }

        public static int ReadN(Odometer a) { return a.N; }
    }

    /// <summary>Methods of script structs called on locals, arguments, array elements, fields and defensive copies.</summary>
    public static class StructMethods
    {
        private static string Pair(Odometer a, Odometer b) { return a + "&" + b; }

        private static string Three(Odometer a, int n, Odometer b) { return a + "#" + n + "#" + b; }

        private static int Touch(ref Odometer c, int by) { c.N += by; return c.N; }

        private static Odometer Next(Odometer c) { return c.Advanced(1); }

        private static int ViaIn(in Odometer c) { return c.AddAndRead(2); }

        private static void Twice(ref Odometer c)
        {
            c = c.Advanced(1);
            c.AddAndRead(1);
        }

        /// <summary>Results of struct methods kept side by side: each is a value of its own, round after round.</summary>
        public static string Results()
        {
            var log = new Log();
            var c = new Odometer(1, 2);
            var a = c.Advanced(1);
            var b = c.Advanced(1);
            a.N = 0;
            log.Add(a); log.Add(b); log.Add(c);
            log.Add(Pair(c.Advanced(1), c.Advanced(2)));
            var kept = new Odometer[4];
            for (int i = 0; i < 4; i++)
            {
                kept[i] = c.Advanced(i);
                c = kept[i].Advanced(1);
                c.Step += 1;
            }
            foreach (var k in kept) log.Add(k);
            log.Add(c);
            var chain = c.Advanced(1).Advanced(2).Advanced(3);
            log.Add(chain); log.Add(c.Advanced(5).N); log.Add(c.Sum(3));
            var n = new Odometer(0, 1);
            var made = new Odometer[3];
            for (int i = 0; i < 3; i++)
            {
                n = Next(n);
                made[i] = Next(n);
            }
            made[0].N = 99;
            log.Add(n); log.Add(made[0]); log.Add(made[1]); log.Add(made[2]);
            return log.ToString();
        }

        /// <summary>A struct changed through `this` or a ref while a copy of it waits on the stack, and a struct that stores itself.</summary>
        public static string ChangedWhileCopied()
        {
            var log = new Log();
            var c = new Odometer(1, 3);
            log.Add(Three(c, c.AddAndRead(5), c));
            log.Add(Pair(c.Advanced(1), new Odometer(Touch(ref c, 10), 0)));
            log.Add(Pair(c, c.Advanced(c.AddAndRead(1))));
            log.Add(c);
            var box = new OdometerBox(0);
            c.SaveTo(box);
            log.Add(c); log.Add(box.Saved);
            var copy = c;
            copy.SaveTo(box);
            log.Add(c); log.Add(copy); log.Add(box.Saved);
            Twice(ref c);
            log.Add(c);
            ref Odometer r = ref c;
            var before = r.Advanced(2);
            r.AddAndRead(4);
            log.Add(before); log.Add(c);
            return log.ToString();
        }

        /// <summary>Array elements, class fields, readonly fields and `in` parameters as `this`.</summary>
        public static string Receivers()
        {
            var log = new Log();
            var arr = new[] { new Odometer(1, 1), new Odometer(2, 2) };
            log.Add(arr[0].AddAndRead(3)); log.Add(arr[0]);
            log.Add(arr[1].ReplaceIn(arr, 1)); log.Add(arr[0]); log.Add(arr[1]);
            var local = arr[1];
            log.Add(local.ReplaceIn(arr, 1)); log.Add(local); log.Add(arr[1]);
            arr[1] = arr[1].Advanced(3);
            log.Add(arr[1]); log.Add(arr[0].Sum(1));
            var box = new OdometerBox(5);
            log.Add(box.Loose.AddAndRead(1)); log.Add(box.Loose);
            box.Loose = box.Loose.Advanced(2);
            log.Add(box.Loose);
            log.Add(box.Fixed.AddAndRead(1)); log.Add(box.Fixed);
            log.Add(box.Fixed.Advanced(4)); log.Add(box.Fixed);
            var c = new Odometer(7, 1);
            log.Add(ViaIn(c)); log.Add(ViaIn(in c)); log.Add(c);
            var x = new Odometer(0, 1);
            var y = new Odometer(0, 2);
            for (int i = 0; i < 4; i++)
            {
                log.Add((i % 3 == 0 ? ref x : ref y).AddAndRead(i));
                var moved = (i < 2 ? ref y : ref x).Advanced(i);
                log.Add(moved);
            }
            log.Add(x); log.Add(y);
            return log.ToString();
        }

        private static int ReadBoth(Odometer a, Odometer b) { return a.N * 100 + b.N * 10 + a.Step; }

        private static int ChangeAndRead(Odometer a, int by)
        {
            a.N += by;
            return a.N;
        }

        private static int ReadAfterStore(Odometer a, OdometerBox box)
        {
            box.Loose.N = 99;
            return a.N;
        }

        private static int ReadAfterCall(Odometer a, OdometerBox box)
        {
            box.Loose = box.Loose.Advanced(50);
            return a.N;
        }

        private static void Mutate(OdometerBox box) { box.Loose.N = 77; }

        private static int ReadAcrossCall(Odometer a, OdometerBox box)
        {
            Mutate(box);
            return a.N;
        }

        /// <summary>Structs passed by value: the callee's value stays its own whatever either side changes, shared or copied.</summary>
        public static string PassedByValue()
        {
            var log = new Log();
            var c = new Odometer(1, 2);
            var box = new OdometerBox(7);
            long total = 0;
            for (int i = 0; i < 3; i++)
            {
                total += ReadBoth(c, box.Loose);
                total += ChangeAndRead(c, i);
                c.N += 1;
                total += ReadBoth(box.Loose, c);
            }
            log.Add(total); log.Add(c);
            log.Add(ReadAfterStore(box.Loose, box)); log.Add(box.Loose);
            log.Add(ReadAfterCall(box.Loose, box)); log.Add(box.Loose);
            log.Add(ReadAcrossCall(box.Loose, box)); log.Add(box.Loose);
            log.Add(OdometerReader.ReadN(OdometerStore.Kept)); log.Add(OdometerStore.Kept);
            log.Add(ReadBoth(c, c.Advanced(1))); log.Add(ReadBoth(c, new Odometer(Touch(ref c, 4), 0))); log.Add(c);
            var arr = new[] { c, new Odometer(3, 3) };
            log.Add(ReadBoth(arr[0], arr[1])); log.Add(ChangeAndRead(arr[1], 10)); log.Add(arr[1]);
            return log.ToString();
        }

        private static Odometer Added(Odometer a, int d)
        {
            a.N += d;
            return a;
        }

        /// <summary>A loop passing a struct local to a function that only reads it, and to one that returns a changed copy.</summary>
        public static long PassingLoop(int n)
        {
            var c = new Odometer(1, 2);
            long s = 0;
            for (int i = 0; i < n; i++)
            {
                c.Step = i & 7;
                s += ReadBoth(c, c);
                c = Added(c, 1);
            }
            return s + c.N;
        }

        private static Odometer TwiceOver(Odometer o)
        {
            o = o.Advanced(1);
            o = o.Stepped(o.N);
            return o;
        }

        /// <summary>A struct method's result stored back into the local it was called on, and the edges where it cannot be changed in place.</summary>
        public static string StoredBack()
        {
            var log = new Log();
            var c = new Odometer(1, 2);
            for (int i = 0; i < 3; i++)
            {
                c = c.Advanced(i);
                log.Add(c);
                c = c.Stepped(i + 1);
                log.Add(c);
            }
            var d = c.Stepped(3);
            d = c.Stepped(d.N);
            log.Add(c); log.Add(d);
            c = c.Tripled();
            log.Add(c);
            c = c.Advanced(c.N);
            log.Add(c);
            var o = new Odometer(3, 1);
            log.Add(TwiceOver(o)); log.Add(o);
            ref Odometer r = ref c;
            r = r.Advanced(2);
            log.Add(c);
            r = r.Stepped(1);
            log.Add(c);
            for (int i = 0; i < 2; i++)
            {
                try
                {
                    c = c.Boxed();
                }
                catch (NullReferenceException)
                {
                    log.Add("null");
                }
                log.Add(c);
                c.Box = new OdometerBox(0) { Count = 5 };
            }
            return log.ToString();
        }

        /// <summary>A null reference met inside a struct method: thrown there, with the struct and its copies as they were.</summary>
        public static string NullInside()
        {
            var log = new Log();
            var c = new Odometer(1, 1);
            for (int i = 0; i < 3; i++)
            {
                try
                {
                    c.AddAndRead(1);
                    log.Add(c.Through(i));
                }
                catch (NullReferenceException)
                {
                    log.Add("null at " + i);
                }
                log.Add(c);
                if (i == 1) c.Box = new OdometerBox(0) { Count = 40 };
            }
            var boxes = new[] { new OdometerBox(0) { Count = 3 }, null };
            for (int i = 0; i < 3; i++)
            {
                try
                {
                    log.Add(boxes[i & 1].Doubled(i));
                }
                catch (NullReferenceException)
                {
                    log.Add("null box at " + i);
                }
            }
            var arr = new[] { c, new Odometer(2, 2) };
            Odometer[] none = null;
            for (int i = 0; i < 4; i++)
            {
                try
                {
                    if (i == 3) c = none[0];
                    else c = arr[i];
                    c.N++;
                }
                catch (IndexOutOfRangeException)
                {
                    log.Add("out at " + i);
                }
                catch (NullReferenceException)
                {
                    log.Add("null at " + i);
                }
                log.Add(c); log.Add(arr[i & 1]);
            }
            return log.ToString();
        }
    }
}
