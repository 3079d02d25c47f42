/*
 * Checks that storing a whole struct overwrites the contents of the existing location, so a ref
 * taken earlier still reads and writes it, while copies taken earlier keep their old value. Most
 * cases follow one pattern: take a ref to a field inside the struct, replace the struct by some
 * route, then log through both the ref and the location. The small helpers supply the routes, such
 * as ref and out parameters, generic refs and assignments to this. The static places in WsHolder
 * and WsStatic are shared between cases and keep their last value, so a case stores into them
 * before logging them.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Scripts.Cases
{
    public interface IWsAssignable
    {
        void Reset();
        void Bump();
    }

    public struct WsPoint : IWsAssignable
    {
        public int X;
        public int Y;

        public WsPoint(int x, int y) { X = x; Y = y; }

        /// <summary>
        /// The argument arrives as a copy made before the store, so passing the struct to its own
        /// Assign leaves it unchanged.
        /// </summary>
        public void Assign(WsPoint o) { this = o; }

        public void Reset() { this = default; }

        /// <summary>
        /// Both sums are computed from the old fields before this is replaced, so (12,13) becomes
        /// (13,14).
        /// </summary>
        public void Bump() { this = new WsPoint(X + 1, Y + 1); }

        public WsPoint Shifted(int by)
        {
            // Works on a copy, so the receiver keeps its value and only the returned struct is
            // moved.
            var c = this;
            c.X += by;
            return c;
        }

        public override string ToString() { return "(" + X + "," + Y + ")"; }
    }

    /// <summary>Numbers, a reference, a nested script struct and a host struct in one value.</summary>
    public struct WsMixed
    {
        public int X;
        public string S;
        public WsPoint P;
        public Vector3 V;

        public void Assign(WsMixed o) { this = o; }

        /// <summary>
        /// Writes a missing string as null, because plain concatenation would show it the same as
        /// an empty one.
        /// </summary>
        public override string ToString() { return "[" + X + "," + (S ?? "null") + "," + P + "," + V + "]"; }
    }

    /// <summary>
    /// A class, so its struct fields have a fixed home on the heap that refs can point into. The
    /// static fields are common to all holders and are not reset when a new one is made.
    /// </summary>
    public sealed class WsHolder
    {
        public WsPoint P;
        public WsMixed M;
        public Vector3 V;
        public WsPoint[] Arr = new WsPoint[3];
        public static WsPoint SP;
        public static WsMixed SM;
        public static Vector3 SV;
    }

    /// <summary>
    /// Each type argument gets a Value of its own, so storing a WsPoint here does not touch the
    /// WsMixed or Vector3 one.
    /// </summary>
    public static class WsStatic<T>
    {
        public static T Value;
    }

    public static class WholeStructStores
    {
        private static void Put(ref WsPoint q, WsPoint v) { q = v; }

        private static void PutMixed(ref WsMixed q, WsMixed v) { q = v; }

        private static void PutV(ref Vector3 q, Vector3 v) { q = v; }

        /// <summary>
        /// One body serves script structs, host structs and tuples alike; the store must copy the
        /// whole T into the caller's location.
        /// </summary>
        private static void PutG<T>(ref T q, T v) { q = v; }

        private static void Clear<T>(ref T q) { q = default; }

        private static void Make(out WsPoint q, int x) { q = new WsPoint(x, -x); }

        private static void MakeFrom(out WsMixed q, WsMixed v) { q = v; }

        private static string Pair(WsPoint a, WsPoint b) { return a + "/" + b; }

        /// <summary>
        /// The Y of ten times X makes the source of a value visible in the log: Made(7) is (7,70).
        /// </summary>
        private static WsPoint Made(int x) { return new WsPoint(x, x * 10); }

        /// <summary>`x = default` through each kind of location: a ref taken before still reads and writes the location.</summary>
        public static string DefaultStores()
        {
            var log = new Log();
            var h = new WsHolder();
            h.P.X = 3;
            // The ref names the field's place, not its value. After the default store it must read
            // 0, and writing 5 through it must show up in h.P.X.
            ref int rf = ref h.P.X;
            h.P = default;
            log.Add("field " + rf + "," + h.P.X);
            rf = 5;
            log.Add("field write after " + h.P.X);

            var a = new WsPoint[2];
            a[1].X = 3;
            ref int re = ref a[1].X;
            a[1] = default;
            log.Add("element " + re + "," + a[1].X);
            re = 6;
            log.Add("element write after " + a[1].X);

            var q = new WsPoint(3, 4);
            ref int rl = ref q.Y;
            q = default;
            log.Add("local " + rl + "," + q.Y);
            // Only Y is written through the ref, so the local prints as (0,7): X keeps the 0 from
            // the default store.
            rl = 7;
            log.Add("local write after " + q);

            WsHolder.SP = new WsPoint(3, 3);
            ref int rs = ref WsHolder.SP.X;
            WsHolder.SP = default;
            log.Add("static " + rs + "," + WsHolder.SP.X);
            rs = 8;
            log.Add("static write after " + WsHolder.SP);

            h.P.X = 3;
            ref WsPoint whole = ref h.P;
            h.P = default;
            log.Add("ref to whole " + whole.X);

            h.M.X = 1; h.M.S = "m"; h.M.P = new WsPoint(2, 2); h.M.V = new Vector3(1, 2, 3);
            // The three refs point at different depths: into the nested struct, at the string and
            // into the vector. One default store must clear them all, and the writes that follow
            // must land in the same h.M.
            ref int rn = ref h.M.P.X;
            ref string rstr = ref h.M.S;
            ref float rv = ref h.M.V.Z;
            h.M = default;
            log.Add("mixed " + rn + "," + (rstr ?? "null") + "," + rv + " " + h.M);
            rn = 4; rstr = "after"; rv = 9;
            log.Add("mixed write after " + h.M);

            h.P = new WsPoint(1, 1);
            ref int rg = ref h.P.Y;
            // The default value is stored by generic code through a ref, yet rg must still point
            // into h.P: it reads 0, and writing 2 gives (0,2).
            Clear(ref h.P);
            log.Add("generic default " + rg);
            rg = 2;
            log.Add("generic write after " + h.P);

            var mine = new WsPoint(5, 5);
            ref int rm = ref mine.X;
            // Replaces the struct from inside its own method. The call works on the variable
            // itself and not on a copy, so rm reads 0.
            mine.Reset();
            log.Add("this = default " + rm + " " + mine);
            return log.ToString();
        }

        /// <summary>Stores through a ref parameter, a ref local, a generic ref and `this = other`.</summary>
        public static string StoresThroughAddresses()
        {
            var log = new Log();
            var h = new WsHolder();
            // Stays bound to h.P.X for all the stores into h.P below, so each logged r shows
            // whether that route wrote in place.
            ref int r = ref h.P.X;
            Put(ref h.P, new WsPoint(5, 6));
            log.Add("ref parameter " + r);
            r = 50;
            log.Add("write after " + h.P);

            var v = new WsPoint(7, 8);
            Put(ref h.P, v);
            log.Add("from a local " + r);
            // Changes only the local: the value was copied when passed, so h.P stays (7,8) while v
            // becomes (70,8).
            v.X = 70;
            log.Add("source kept apart " + h.P + " " + v);

            PutG(ref h.P, new WsPoint(9, 9));
            log.Add("generic " + r);

            ref WsPoint w = ref h.P;
            w = new WsPoint(10, 11);
            log.Add("ref local " + r + " " + h.P);

            h.P.Assign(new WsPoint(12, 13));
            log.Add("this = other on a field " + r);
            // Builds on the (12,13) stored by Assign, so r reads 13 and the field prints as
            // (13,14).
            h.P.Bump();
            log.Add("this = new on a field " + r + " " + h.P);

            var l = new WsPoint();
            ref int rl = ref l.Y;
            l.Assign(new WsPoint(1, 14));
            log.Add("this = other on a local " + rl);

            h.Arr[2].X = 1;
            ref int ra = ref h.Arr[2].X;
            h.Arr[2].Assign(new WsPoint(15, 0));
            log.Add("this = other on an element " + ra);
            Put(ref h.Arr[2], new WsPoint(16, 0));
            log.Add("ref parameter to an element " + ra);

            ref int rs = ref WsHolder.SP.Y;
            WsHolder.SP.Assign(new WsPoint(0, 17));
            log.Add("this = other on a static " + rs);

            h.M.P = new WsPoint(1, 1);
            ref int rn = ref h.M.P.Y;
            ref string rstr = ref h.M.S;
            PutMixed(ref h.M, new WsMixed { X = 1, S = "put", P = new WsPoint(2, 18), V = new Vector3(1, 1, 1) });
            log.Add("mixed " + rn + "," + rstr);
            // Replaces only the nested point: rn turns to 19 while X, the string and the vector
            // keep what PutMixed stored.
            Put(ref h.M.P, new WsPoint(3, 19));
            log.Add("nested " + rn + " " + h.M);
            // The members left out of the initialiser are zero, and the whole struct is stored, so
            // X and V go back to zero too.
            h.M.Assign(new WsMixed { S = "assigned", P = new WsPoint(4, 20) });
            log.Add("mixed this = other " + rn + "," + rstr);
            rn = 21;
            log.Add("write after " + h.M);
            return log.ToString();
        }

        /// <summary>Stores into statics, of plain and generic types, from new values, locals and other statics.</summary>
        public static string StaticStores()
        {
            var log = new Log();
            // What an earlier case left in this static does not matter, since r is first read
            // after a store.
            ref int r = ref WsHolder.SP.X;
            WsHolder.SP = new WsPoint(5, 0);
            log.Add("new " + r);
            var v = new WsPoint(6, 0);
            WsHolder.SP = v;
            log.Add("local " + r);
            v.X = 60;
            log.Add("source kept apart " + WsHolder.SP.X);
            WsHolder.SP = Made(7);
            log.Add("call result " + r);
            // Writes through the ref into the struct that came from Made, so the static prints as
            // (8,70); the store below relies on that 70.
            r = 8;
            log.Add("write after " + WsHolder.SP);

            ref int rm = ref WsHolder.SM.P.X;
            ref string rs = ref WsHolder.SM.S;
            WsHolder.SM = new WsMixed { S = "s", P = new WsPoint(9, 9) };
            log.Add("mixed " + rm + "," + rs);

            ref int rg = ref WsStatic<WsPoint>.Value.Y;
            WsStatic<WsPoint>.Value = new WsPoint(0, 10);
            log.Add("generic " + rg);
            WsStatic<WsPoint>.Value = WsHolder.SP;
            log.Add("from another static " + rg);
            // The generic static received a copy of (8,70), so it must still log 70 after this
            // change to its source.
            WsHolder.SP.Y = 100;
            log.Add("other static kept apart " + WsStatic<WsPoint>.Value.Y);

            ref string rgs = ref WsStatic<WsMixed>.Value.S;
            WsStatic<WsMixed>.Value = new WsMixed { S = "generic mixed" };
            log.Add(rgs);

            ref float rz = ref WsStatic<Vector3>.Value.Z;
            WsStatic<Vector3>.Value = new Vector3(1, 2, 11);
            log.Add("generic host " + rz);
            ref float rsv = ref WsHolder.SV.Y;
            WsHolder.SV = new Vector3(1, 12, 3);
            log.Add("host static " + rsv);
            return log.ToString();
        }

        /// <summary>Host structs stored whole into script fields, in a class and inside a script struct.</summary>
        public static string HostStructStores()
        {
            var log = new Log();
            var h = new WsHolder();
            ref float r = ref h.V.Z;
            PutV(ref h.V, new Vector3(4, 4, 4));
            log.Add("class field " + r);
            // Same destination as before, but reached through the generic helper; r must read 5
            // and then 6 after the plain assignment.
            PutG(ref h.V, new Vector3(5, 5, 5));
            log.Add("generic " + r);
            h.V = new Vector3(6, 6, 6);
            log.Add("stfld " + r);
            r = 7;
            log.Add("write after " + h.V);

            // This ref goes two levels down, through the script struct in h.M into its vector. The
            // stores below replace the vector alone, and rm must follow each: 8, 9, 10 and then 0.
            ref float rm = ref h.M.V.Y;
            PutV(ref h.M.V, new Vector3(1, 8, 1));
            log.Add("inside a script struct " + rm);
            PutG(ref h.M.V, new Vector3(1, 9, 1));
            log.Add("generic inside a script struct " + rm);
            h.M.V = new Vector3(1, 10, 1);
            log.Add("stfld inside a script struct " + rm);
            h.M.V = default;
            log.Add("default inside a script struct " + rm);
            Clear(ref h.V);
            log.Add("generic default " + r);

            var v = new Vector3(1, 1, 1);
            PutV(ref h.V, v);
            // Made after the value was passed, so h.V keeps its X of 1 and only v shows 2.
            v.X = 2;
            log.Add("source kept apart " + h.V + " " + v);
            return log.ToString();
        }

        /// <summary>A struct stored into the place it came from keeps its value, through every kind of store.</summary>
#pragma warning disable CS1717 // the self-assignments are the case
        public static string SelfStores()
        {
            var log = new Log();
            var h = new WsHolder();
            h.P = new WsPoint(1, 2);
            ref int r = ref h.P.X;
            h.P = h.P;
            // The second argument is copied before the store through the first, so source and
            // destination being the same place does no harm to the value: it stays (1,2).
            Put(ref h.P, h.P);
            PutG(ref h.P, h.P);
            h.P.Assign(h.P);
            log.Add("field " + h.P + " " + r);

            var q = new WsPoint(3, 4);
            Put(ref q, q);
            q.Assign(q);
            q = q;
            log.Add("local " + q);

            h.M = new WsMixed { X = 5, S = "self", P = new WsPoint(6, 7), V = new Vector3(8, 8, 8) };
            PutMixed(ref h.M, h.M);
            h.M.Assign(h.M);
            // Stores a nested part onto itself; the members around it, including the string, must
            // come through unchanged as well.
            h.M.P = h.M.P;
            Put(ref h.M.P, h.M.P);
            log.Add("mixed " + h.M);

            h.Arr[0] = new WsPoint(9, 9);
            h.Arr[0] = h.Arr[0];
            Put(ref h.Arr[0], h.Arr[0]);
            log.Add("element " + h.Arr[0]);

            WsHolder.SP = new WsPoint(10, 10);
            WsHolder.SP = WsHolder.SP;
            Put(ref WsHolder.SP, WsHolder.SP);
            log.Add("static " + WsHolder.SP);

            h.V = new Vector3(1, 2, 3);
            PutV(ref h.V, h.V);
            log.Add("host " + h.V);
            return log.ToString();
        }
#pragma warning restore CS1717

        /// <summary>A value read before a store keeps the old value: copies, boxes, arguments still waiting to be passed.</summary>
        public static string OldValuesStayOld()
        {
            var log = new Log();
            var h = new WsHolder();
            h.P = new WsPoint(1, 1);
            var before = h.P;
            // Boxing copies the struct, so both stores below leave it at (1,1), as they do the
            // local copy, while h.P ends as (3,3).
            object boxed = h.P;
            h.P = new WsPoint(2, 2);
            Put(ref h.P, new WsPoint(3, 3));
            log.Add(before + " " + boxed + " " + h.P);

            // The first argument is read before the store in the second.
            WsHolder.SP = new WsPoint(4, 4);
            // An assignment yields the value it stored, so this logs (4,4)/(5,5). If the first
            // argument were held as a reference to the static, both halves would read (5,5).
            log.Add(Pair(WsHolder.SP, WsHolder.SP = new WsPoint(5, 5)));
            var v = new WsPoint(6, 6);
            log.Add(Pair(WsHolder.SP, WsHolder.SP = v));
            log.Add(Pair(h.P, h.P = v));
            var q = new WsPoint(7, 7);
            log.Add(Pair(q, q = v));
            ref WsPoint w = ref q;
            // The store goes through a ref to q, but the first argument was already copied, so
            // this logs (6,6)/(8,8).
            log.Add(Pair(q, w = new WsPoint(8, 8)));
            log.Add(Pair(h.Arr[1], h.Arr[1] = v));


            // The same with a ref into the stored location taken before: it sees the new value.
            h.P = default; q = default; h.Arr[1] = default; WsHolder.SP = default;
            ref int rf = ref h.P.X;
            ref int rl = ref q.X;
            ref int re = ref h.Arr[1].X;
            ref int rs = ref WsHolder.SP.X;
            // The later pairs read what the earlier ones stored: h.P is (6,6) by the second pair.
            // Only the very first argument, the untouched h.Arr[0], logs (0,0).
            log.Add(Pair(h.Arr[0], h.P = v) + Pair(h.P, q = v) + Pair(q, h.Arr[1] = v) + Pair(h.P, WsHolder.SP = v));
            log.Add(rf + "," + rl + "," + re + "," + rs);

            // Host code keeps a copy of its own, which later stores into the location leave alone.
            h.P = new WsPoint(9, 9);
            var list = new List<WsPoint> { h.P };
            h.P = default;
            Put(ref h.P, v);
            log.Add(list[0] + " " + h.P);
            return log.ToString();
        }

        /// <summary>Elements of a struct array replaced whole in a loop, as a game updates its units.</summary>
        public static string ArrayUpdates()
        {
            var log = new Log();
            var units = new WsPoint[4];
            for (int i = 0; i < units.Length; i++)
            {
                // A ref to the element, so the three stores below change the array itself; with a
                // plain local the units would stay zero.
                ref var u = ref units[i];
                u = Made(i);
                u.Y += 1;
                // Odd units are cleared after being filled, which leaves (0,1), (0,0), (2,21) and
                // (0,0).
                if (i % 2 == 1) u = default;
            }
            foreach (var u in units) log.Add(u);

            var mixed = new WsMixed[2];
            // Taken before the loop, and it must last through two stores: the whole element sets
            // it to 1, then the nested point sets it to 11.
            ref int keep = ref mixed[1].P.X;
            for (int i = 0; i < mixed.Length; i++)
            {
                ref var m = ref mixed[i];
                m = new WsMixed { X = i, S = "u" + i, P = new WsPoint(i, i), V = new Vector3(i, i, i) };
                m.P = Made(i + 10);
            }
            log.Add(keep + " " + mixed[0] + " " + mixed[1]);

            // Clone copies the structs themselves into a new array, so storing (99,99) there
            // leaves units[0] at (0,1).
            var copies = (WsPoint[])units.Clone();
            ref int rc = ref copies[0].X;
            copies[0] = new WsPoint(99, 99);
            log.Add(units[0] + " " + copies[0] + " " + rc);
            return log.ToString();
        }

        /// <summary>`out` into a local or field that holds no value yet, and from a value kept elsewhere.</summary>
        public static string OutStores()
        {
            var log = new Log();
            WsPoint q;
            // The out call gives the local its first value, (3,-3), so the increment that follows
            // works on a complete struct and gives (4,-3).
            Make(out q, 3);
            q.X++;
            log.Add(q);
            var h = new WsHolder();
            ref int r = ref h.P.Y;
            Make(out h.P, 4);
            log.Add(r + " " + h.P);
            var src = new WsMixed { S = "src", P = new WsPoint(1, 1) };
            WsMixed m;
            MakeFrom(out m, src);
            // The two structs are changed in opposite directions after the copy: m keeps the
            // string src and src keeps the point (1,1).
            m.P.X = 2;
            src.S = "changed";
            log.Add(m + " " + src);
            return log.ToString();
        }

        /// <summary>Whole-struct stores of every kind in a loop, from values that need no new box: each copies into the box its location owns.</summary>
        public static long StoreLoop(int n)
        {
            // For n of zero or less the loop is skipped and the result is 2, the starting Y of q.
            var h = new WsHolder();
            var units = new WsPoint[4];
            var q = new WsPoint(1, 2);
            long sum = 0;
            for (int i = 0; i < n; i++)
            {
                ref var u = ref units[i & 3];
                u = q.Shifted(i);
                ref var w = ref h.P;
                w = u;
                WsHolder.SP = u.Shifted(1);
                // Copies h.M before its point is filled two lines below. As h.M is cleared at the
                // end of each turn, SM.P.X adds 0 to the sum.
                WsHolder.SM = h.M;
                WsStatic<WsPoint>.Value = h.P;
                h.M.P = WsStatic<WsPoint>.Value;
                // The first turn adds 2 + 1 + 2 + 0 = 5; each later turn adds (i - 1) + i + (i +
                // 1) = 3i, since q was reset with Y set to the previous i.
                sum += u.Y + h.P.X + WsHolder.SP.X + WsHolder.SM.P.X;
                h.P = default;
                Clear(ref h.M);
                units[(i + 1) & 3] = default;
                q = default;
                q.Y = i;
            }
            // For n = 50 the sum is 5 + 3 * 1225 = 3680. With h.P.X at 0, q.Y at 49 and units[0].X
            // at 48 from turn 48, the result is 3777.
            return sum + h.P.X + q.Y + units[0].X;
        }

        public static string StoreLoopResult() { return StoreLoop(50).ToString(); }

        /// <summary>A host struct holding a script struct, replaced whole and set to its default through refs.</summary>
        public static string TupleStores()
        {
            var log = new Log();
            var t = (new WsPoint(1, 1), 2);
            // Points two levels down, through the tuple into the script struct; replacing the
            // whole tuple must be seen here, so r reads 3.
            ref int r = ref t.Item1.X;
            t = (new WsPoint(3, 3), 4);
            log.Add(r + " " + t.Item1);
            var u = (new WsPoint(5, 5), 6);
            PutG(ref t, u);
            // The tuple was copied along with the struct inside it, so t keeps (5,5) and only u
            // shows (50,5).
            u.Item1.X = 50;
            log.Add(t.Item1 + " " + u.Item1);
            return log.ToString();
        }

        /// <summary>Host structs a host call hands back through `out` into script places, found or not.</summary>
        public static string HostOutStores()
        {
            var log = new Log();
            var vectors = new Dictionary<int, Vector3> { [1] = new Vector3(1, 2, 3) };
            var pairs = new Dictionary<int, (WsPoint, int)> { [1] = (new WsPoint(1, 2), 3) };
            var h = new WsHolder();
            ref float rz = ref h.V.Z;
            ref float rm = ref h.M.V.Z;
            log.Add(vectors.TryGetValue(1, out h.V) + " " + rz);
            log.Add(vectors.TryGetValue(1, out h.M.V) + " " + rm);
            // Changes the field only: the dictionary handed out a copy, so its entry still has an
            // X of 1.
            h.V.X = 10;
            log.Add(vectors[1] + " " + h.V);
            // A missing key makes TryGetValue store the default into its out argument, so the old
            // vector is wiped and rz reads 0.
            log.Add(vectors.TryGetValue(2, out h.V) + " " + rz + " " + h.V);
            var t = (new WsPoint(0, 0), 0);
            ref int rt = ref t.Item2;
            log.Add(pairs.TryGetValue(1, out t) + " " + rt + " " + t.Item1);
            // The point inside the tuple is a copy too: the dictionary still holds (1,2) while t
            // shows (9,2).
            t.Item1.X = 9;
            log.Add(pairs[1].Item1 + " " + t.Item1);
            return log.ToString();
        }

        /// <summary>`this = ...` inside a boxed struct changes the box, through an interface call.</summary>
        public static string BoxedStores()
        {
            var log = new Log();
            object o = new WsPoint(1, 2);
            // Casting a box to an interface does not copy it, so a and o are the same object, and
            // Bump through a makes o print as (2,3).
            var a = (IWsAssignable)o;
            a.Bump();
            log.Add(o);
            a.Reset();
            log.Add(o);
            var list = new List<IWsAssignable> { new WsPoint(3, 3) };
            // The list holds a reference to the box made when the point was added, so the change
            // stays in the list and the element reads (4,4).
            list[0].Bump();
            log.Add(list[0]);
            return log.ToString();
        }
    }
}
