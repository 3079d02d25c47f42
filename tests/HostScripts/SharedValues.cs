/*
 * Builds strings from the raw fields of host structs such as XNumber and XVector2, so that copying
 * and changing them can be checked by comparing text. Each public method stands alone: it fills
 * locals, changes them, then appends raw values in a fixed order, so an added or moved Append
 * changes its result. Waypoint and WaypointHolder supply struct, class and array storage; the
 * private helpers supply parameters, returns, recursion and side effects. No state is kept here
 * between calls, but a write that reached a static such as XNumber.one would show in later calls
 * too.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Host.FixMath;

namespace HostScripts
{
    /// <summary>A script struct holding host values, changed after it was filled from constants and results.</summary>
    public struct Waypoint
    {
        public XVector2 At;
        public XNumber Weight;
    }

    /// <summary>
    /// A reference type, so a helper given a holder changes the caller's At and Weights.
    /// </summary>
    public sealed class WaypointHolder
    {
        public XVector2 At;
        public XNumber[] Weights = new XNumber[3];
    }

    /// <summary>
    /// Host struct values that may be kept in one place and seen from several: read-only statics, the results of
    /// host calls, and what scripts do with them (change a copy, store it twice, keep it across calls and loops).
    /// </summary>
    public static class SharedValues
    {
        /// <summary>
        /// The parameter is this call's own copy. Two calls with XNumber.one must therefore return
        /// the same number, one above its raw.
        /// </summary>
        private static int BumpParameter(XNumber n)
        {
            n.raw += 1;
            return n.raw;
        }

        /// <summary>
        /// Worked numbers in the comments below take create_row(n) to give a value whose raw is n.
        /// </summary>
        private static XNumber Made(int i) => XNumber.create_row(i);

        /// <summary>
        /// Reads v only after the recursion, so each level must still hold its own result of the
        /// one create_row call inside. Nested(create_row(1), 3) passes 30, 20 and 10 down and gives
        /// "1,30,20,10,".
        /// </summary>
        private static string Nested(XNumber v, int depth)
        {
            string inner = depth > 0 ? Nested(XNumber.create_row(depth * 10), depth - 1) : "";
            return v.raw + "," + inner;
        }

        private static string Pair(XNumber first, string rest) => first.raw + "<" + rest;

        /// <summary>
        /// The first argument of Pair waits while the same call site runs again deeper down;
        /// Recursive(3) gives "3&lt;2&lt;1&lt;end".
        /// </summary>
        private static string Recursive(int n) => n == 0 ? "end" : Pair(XNumber.create_row(n), Recursive(n - 1));

        /// <summary>Copies of read-only statics changed every way a script can: the statics stay as they were.</summary>
        public static string ConstantsStayConstant()
        {
            var sb = new StringBuilder();
            var o = XNumber.one;
            o.raw = 5;
            sb.Append(BumpParameter(XNumber.one)).Append(' ').Append(BumpParameter(XNumber.one)).Append(' ');
            var up = XVector2.up;
            up.y.raw = 7;
            // The rotation works on a copy of up, so only the returned vector shows it.
            var rotated = XVector2.up.RotateSelf(XNumber.create_row(1024));
            var arr = new XVector2[2];
            arr[0] = XVector2.right;
            // Writes through two levels, element then field, straight into the array.
            arr[0].x.raw = 3;
            arr[1] = XVector2.right;
            arr[1].RotateSelf(XNumber.create_row(2048));
            var h = new WaypointHolder { At = XVector2.one };
            h.At.y.raw = -9;
            h.Weights[0] = XNumber.two;
            h.Weights[0].raw++;
            var w = new Waypoint { At = XVector2.left, Weight = XNumber.half };
            w.At.x.raw *= 3;
            w.Weight.raw--;
            object boxed = XNumber.ten;
            // Unboxing copies: zeroing unboxed leaves the boxed value, which is read again for the
            // output.
            var unboxed = (XNumber)boxed;
            unboxed.raw = 0;
            var v4 = new XVector4(XNumber.one, XNumber.two);
            v4.Set(XNumber.three, XNumber.three, XNumber.three, XNumber.three);
            var list = new List<XNumber> { XNumber.four };
            // The list indexer returns a copy, so list[0] must still read as four.
            var fromList = list[0];
            fromList.raw = 1;
            sb.Append(o.raw).Append(' ').Append(up.y.raw).Append(' ').Append(rotated.x.raw).Append(',').Append(rotated.y.raw).Append(' ');
            sb.Append(arr[0].x.raw).Append(' ').Append(arr[1].x.raw).Append(',').Append(arr[1].y.raw).Append(' ');
            sb.Append(h.At.y.raw).Append(' ').Append(h.Weights[0].raw).Append(' ').Append(w.At.x.raw).Append(' ').Append(w.Weight.raw).Append(' ');
            sb.Append(((XNumber)boxed).raw).Append(' ').Append(v4.x.raw).Append(' ').Append(list[0].raw).Append(" | ");
            // After the bar come the statics themselves, read last so that a leak from any change
            // above would show.
            sb.Append(XNumber.one.raw).Append(' ').Append(XVector2.up.x.raw).Append(',').Append(XVector2.up.y.raw).Append(' ');
            sb.Append(XVector2.right.x.raw).Append(',').Append(XVector2.right.y.raw).Append(' ').Append(XVector2.one.y.raw).Append(' ');
            sb.Append(XNumber.two.raw).Append(' ').Append(XVector2.left.x.raw).Append(' ').Append(XNumber.half.raw).Append(' ');
            sb.Append(XNumber.ten.raw).Append(' ').Append(XNumber.three.raw).Append(' ').Append(XNumber.four.raw);
            return sb.ToString();
        }

        /// <summary>Host struct methods that change `this`, called on array elements, fields, locals and results: the change lands in that storage.</summary>
        public static string ChangedThroughAddresses()
        {
            var sb = new StringBuilder();
            var quarter = XNumber.create_row(2048);
            var arr = new XVector2[3];
            arr[0] = new XVector2(XNumber.one, XNumber.zero);
            arr[0].RotateSelf(quarter);
            arr[1] = XVector2.right;
            // RotateSelf both changes the element and returns a vector; the two are printed
            // separately.
            var returned = arr[1].RotateSelf(quarter);
            // This element was never assigned, so the call runs on a default vector.
            arr[2].RotateSelf(quarter);
            var grid = new XVector2[2, 2];
            grid[1, 0] = XVector2.right;
            // grid[0, 1] stays untouched and is printed as well, which exposes a write with
            // swapped indexes.
            grid[1, 0].RotateSelf(quarter);
            var loc = XVector2.right;
            loc.RotateSelf(quarter);
            var h = new WaypointHolder { At = XVector2.right };
            h.At.RotateSelf(quarter);
            var points = new Waypoint[1];
            points[0].At = XVector2.right;
            points[0].At.RotateSelf(quarter);
            var m = new XVector4(XNumber.one, XNumber.two);
            var v4 = new XVector4[2];
            // m is copied into both elements; its x is printed at the end to show that Set and
            // Normalize left it alone.
            v4[0] = m;
            v4[0].Set(XNumber.three, XNumber.three, XNumber.three, XNumber.three);
            v4[1] = m;
            v4[1].Normalize();
            var rows = new XMatrix4x4[1];
            rows[0].SetRow(2, m);
            // Taken as a plain int before SetTRS runs on the same matrix, so the output reports
            // the SetRow step by itself.
            int row = rows[0].m20.raw;
            rows[0].SetTRS(XVector3.one, XQuaternion.identity, XVector3.one);
            // The same SetTRS on a local, so its m03 can be compared with the one reached through
            // the array.
            var one = new XMatrix4x4();
            one.SetTRS(XVector3.one, XQuaternion.identity, XVector3.one);
            foreach (var v in new[] { arr[0], arr[1], returned, arr[2], grid[1, 0], grid[0, 1], loc, h.At, points[0].At })
                sb.Append(v.x.raw).Append(',').Append(v.y.raw).Append(' ');
            sb.Append(v4[0].x.raw).Append(' ').Append(v4[1].x.raw).Append(',').Append(v4[1].y.raw).Append(' ').Append(m.x.raw).Append(' ');
            sb.Append(rows[0].m03.raw).Append('/').Append(one.m03.raw).Append('/').Append(row).Append(' ').Append(XVector2.right.x.raw).Append(',').Append(XVector2.right.y.raw);
            return sb.ToString();
        }

        /// <summary>Results of one call site kept at once: across loop turns, in arrays, lists, boxes, closures, returns and recursion.</summary>
        public static string ResultsKeptApart()
        {
            var sb = new StringBuilder();
            var arr = new XNumber[4];
            var list = new List<XNumber>();
            var objects = new List<object>();
            var points = new Waypoint[4];
            var readers = new List<Func<int>>();
            XNumber previous = XNumber.zero;
            // Each call site has its own offset, so a number names its site and turn: 12 is the
            // list's value from turn 2. A site reusing one result would repeat the last turn's
            // value.
            for (int i = 0; i < 4; i++)
            {
                arr[i] = XNumber.create_row(i);
                list.Add(XNumber.create_row(i + 10));
                objects.Add(XNumber.create_row(i + 20));
                points[i].Weight = XNumber.create_row(i + 30);
                // Declared inside the loop body, so each lambda captures its own variable and the
                // readers return 40 to 43.
                var kept = XNumber.create_row(i + 40);
                readers.Add(() => kept.raw);
                // Printed before it is replaced: zero's raw first, then 50, 51 and 52.
                sb.Append(previous.raw).Append(' ');
                previous = XNumber.create_row(i + 50);
            }
            // The turn for i = 2 prints 2/12/22/32/42.
            for (int i = 0; i < 4; i++)
                sb.Append(arr[i].raw).Append('/').Append(list[i].raw).Append('/').Append(((XNumber)objects[i]).raw).Append('/')
                    .Append(points[i].Weight.raw).Append('/').Append(readers[i]()).Append(' ');
            var a = Made(1);
            var b = Made(2);
            Func<int, XNumber> make = k => XNumber.create_row(k);
            var c = make(3);
            var d = make(4);
            sb.Append(a.raw).Append(b.raw).Append(c.raw).Append(d.raw).Append(' ');
            var sum = XNumber.create_row(5) + XNumber.create_row(6);
            var twice = sum + sum;
            // Cleared after twice was computed, which must keep 11 + 11 = 22.
            sum.raw = 0;
            sb.Append(twice.raw).Append(' ').Append(Nested(XNumber.create_row(1), 3)).Append(' ').Append(Recursive(3));
            return sb.ToString();
        }

        /// <summary>
        /// Changes the caller's variable and returns a copy of the new value.
        /// </summary>
        private static XNumber Grow(ref XNumber n)
        {
            n.raw += 100;
            return n;
        }

        /// <summary>
        /// Replaces h.At but returns an unrelated vector, so the caller's sum tells which At was
        /// its left operand.
        /// </summary>
        private static XVector2 Moved(WaypointHolder h)
        {
            h.At = XVector2.right + XVector2.right;
            return XVector2.up;
        }

        private static XNumber Reweighed(XNumber[] weights)
        {
            weights[0] = XNumber.create_row(100);
            return XNumber.one;
        }

        /// <summary>
        /// Returns the old weight and leaves -1 behind.
        /// </summary>
        private static XNumber Swap(ref Waypoint w)
        {
            var old = w.Weight;
            w.Weight = XNumber.create_row(-1);
            return old;
        }

        /// <summary>Arguments of host calls read where they are, changed by a later argument before the call: each is the value it had when evaluated.</summary>
        public static string ArgumentsInOrder()
        {
            var sb = new StringBuilder();
            var a = XNumber.create_row(1);
            var b = XNumber.create_row(2);
            // The left a is read as 1 before the assignment makes it 2, so r is 3; a late read
            // would give 4.
            var r = a + (a = b);
            sb.Append(r.raw).Append(' ').Append(a.raw).Append(' ');
            var x = XNumber.create_row(3);
            // 3 + 103 = 106, with x left at 103; reading x after Grow would give 206.
            var s = x + Grow(ref x);
            sb.Append(s.raw).Append(' ').Append(x.raw).Append(' ');
            var v = XVector2.one;
            var t = XVector2.Dot(v, v = XVector2.right);
            sb.Append(t.raw).Append(' ');
            var h = new WaypointHolder { At = XVector2.one };
            h.Weights[0] = XNumber.create_row(5);
            var fromField = h.At + Moved(h);
            // The element is read as 5 before Reweighed puts 100 in its place.
            var fromElement = h.Weights[0] + Reweighed(h.Weights);
            var w = new Waypoint { Weight = XNumber.create_row(8) };
            // 8 + 8 = 16, with -1 left in w; a late read would give 7.
            var fromStructField = w.Weight + Swap(ref w);
            sb.Append(fromField.x.raw).Append(',').Append(h.At.x.raw).Append(' ').Append(fromElement.raw).Append(',').Append(h.Weights[0].raw).Append(' ');
            sb.Append(fromStructField.raw).Append(',').Append(w.Weight.raw).Append(' ');
            var cmp = XNumber.create_row(10);
            int below = 0, steps = 0;
            // n takes 0, 3, 6 and 9, so steps is 4. Both 6 and 9 pass the two tests, adding 11
            // each, so below ends at 22.
            for (var n = XNumber.zero; n < cmp; n += XNumber.create_row(3))
            {
                if (n > XNumber.create_row(4)) below++;
                if (n >= XNumber.create_row(6) && n <= XNumber.create_row(9)) below += 10;
                steps++;
            }
            sb.Append(below).Append(' ').Append(steps);
            return sb.ToString();
        }
    }
}
