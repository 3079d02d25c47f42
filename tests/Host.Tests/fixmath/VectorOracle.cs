/*
 * Recomputes fixed-point vector, quaternion and matrix operations on int arrays, where raw 1024
 * stands for 1.0, so that tests can compare another implementation with them bit for bit. Sums are
 * built in BigInteger, which does not overflow, and wrapping and rounding are then applied
 * explicitly through W32, Shift10, T or an Oracle rule. Larger operations rest on smaller ones:
 * angles and projections go through Normalized and Dot2W, and QEuler and QLerp end in QNormalized.
 * Nothing is stored between calls, but some methods hand back an input array itself, so results
 * should not be modified.
 */
using System.Numerics;

namespace Host.Tests.FixMath;

/// <summary>
/// Exact reference forms of the vector, quaternion and matrix rules on raw component arrays, built on
/// <see cref="Oracle"/>: rule R rounds each product, rule T truncates a 32-bit product, rule W sums 64-bit products.
/// </summary>
internal static class VectorOracle
{
    static BigInteger B(int v) => v;

    public static int W32(BigInteger v) => Oracle.Wrap32(v);

    /// <summary>
    /// The sum wraps at 64 bits before the division and at 32 bits after it; flooring takes a sum
    /// of -1 to -1, not 0.
    /// </summary>
    static int Shift10(BigInteger sum64) => W32(Oracle.FloorDiv(Oracle.Wrap64(sum64), 1024));

    public static int Dot2W(int[] a, int[] b) => Oracle.RuleW([.. a.Zip(b)]);

    public static int[] Add(int[] a, int[] b) => [.. a.Zip(b, (x, y) => W32(B(x) + y))];

    public static int[] Sub(int[] a, int[] b) => [.. a.Zip(b, (x, y) => W32(B(x) - y))];

    public static int[] Neg(int[] a) => [.. a.Select(x => W32(-B(x)))];

    public static int[] MapT(int[] a, int d) => [.. a.Select(x => Oracle.RuleT(x, d))];

    public static int[] MapR(int[] a, int d) => [.. a.Select(x => Oracle.Mul(x, d))];

    public static int[] DivR(int[] a, int d) => [.. a.Select(x => Oracle.Div(x, d))];

    /// <summary>
    /// Two components of int.MinValue add up to 2^63, which wraps negative, so callers have to cope
    /// with a result below zero.
    /// </summary>
    public static long SumSquares(int[] a) => Oracle.Wrap64(a.Aggregate(BigInteger.Zero, (s, c) => s + B(c) * c));

    public static int Magnitude(int[] a) => Oracle.SqrtLong(SumSquares(a));

    public static int[] Normalized(int[] a)
    {
        int m = Magnitude(a);
        if (m == 0) return a;
        // Halving the doubled quotient plus 1 rounds c * 1024 / m to nearest: [3072, 4096] has m =
        // 5120, and 3072 gives 1228, then 1229 / 2 = 614.
        return [.. a.Select(c => W32(Oracle.FloorDiv(Oracle.TruncDiv(B(c) << 11, m) + 1, 2)))];
    }

    public static int Distance(int[] a, int[] b) => Magnitude(Sub(a, b));

    public static int AngleDegrees(int[] from, int[] to)
    {
        if (from.All(c => c == 0) || to.All(c => c == 0) || from.SequenceEqual(to)) return 0;
        int d = Dot2W(Normalized(from), Normalized(to));
        return Oracle.Rad2Deg(Oracle.Acos(Oracle.Clamp(d, -1024, 1024)));
    }

    public static int Angle180(int[] from, int[] to)
    {
        int a = AngleDegrees(from, to);
        // Positive when to lies clockwise of from: [0, 1024] to [1024, 0] gives 1024 and so a
        // negated angle. A difference of 0 to 1023 floors to 0 and leaves the angle positive.
        int c = Shift10(B(from[1]) * to[0] - B(from[0]) * to[1]);
        return c >= 1 ? W32(-B(a)) : a;
    }

    public static int AngleRad(int[] l, int[] r)
    {
        // Each squared length loses one factor of 1024, so the root is |l| * |r| / 1024 and the
        // quotient below is already a cosine scaled by 1024. A length under 32 raw floors to 0 and
        // takes the 1608 exit, which also keeps the division from seeing a zero root.
        BigInteger rr = Oracle.FloorDiv(SumSquares(r), 1024), ll = Oracle.FloorDiv(SumSquares(l), 1024);
        int root = Oracle.SqrtLong(Oracle.Wrap64(rr * ll));
        if (root == 0) return 1608;
        int d = W32(Oracle.TruncDiv(Oracle.Wrap64(B(r[0]) * l[0] + B(r[1]) * l[1]), root));
        return Oracle.Acos(Oracle.Clamp(d, -1024, 1024));
    }

    public static int[] Rotate(int[] v, int angle)
    {
        if (v.All(c => c == 0)) return v;
        // Degrees become radians in two rounded steps: 184320 (180 * 1024) gives 579060 and then
        // 3217.
        int radians = Oracle.Div(Oracle.Mul(angle, 3217), 184320);
        int s = Oracle.Sin(radians), c = Oracle.Cos(radians);
        return
        [
            (int)Oracle.FloorDiv(W32(B(v[0]) * c - B(v[1]) * s), 1024),
            (int)Oracle.FloorDiv(W32(B(v[0]) * s + B(v[1]) * c), 1024),
        ];
    }

    public static int[] Lerp2(int[] from, int[] to, int t)
    {
        int k = Oracle.Clamp(t, 0, 1024);
        // Each side is truncated on its own, unlike in Lerp3: with k = 512 and f = g = 1 both
        // products drop to 0, and so does the sum.
        return [.. from.Zip(to, (f, g) => W32(B(Oracle.RuleT(1024 - k, f)) + Oracle.RuleT(k, g)))];
    }

    public static int[] Cross(int[] a, int[] b) =>
    [
        Shift10(B(a[1]) * b[2] - B(a[2]) * b[1]),
        Shift10(B(a[2]) * b[0] - B(a[0]) * b[2]),
        Shift10(B(a[0]) * b[1] - B(a[1]) * b[0]),
    ];

    public static int[] Lerp3(int[] from, int[] to, int t, bool clamp)
    {
        int k = clamp ? Oracle.Clamp(t, 0, 1024) : t;
        return [.. from.Zip(to, (f, g) => W32(B(f) + Oracle.RuleT(k, W32(B(g) - f))))];
    }

    public static int[] Project3(int[] v, int[] onNormal)
    {
        int[] n = Normalized(onNormal);
        int d = Dot2W(v, n);
        return [.. n.Select(c => W32(Oracle.FloorDiv(B(d) * c, 1024)))];
    }

    // ---- four components, every product by rule R ----

    public static int Dot4(int[] a, int[] b) => W32(a.Zip(b).Aggregate(BigInteger.Zero, (s, p) => s + Oracle.Mul(p.First, p.Second)));

    public static int Magnitude4(int[] a) => Oracle.Sqrt(Dot4(a, a));

    public static int[] Normalize4(int[] a)
    {
        int m = Magnitude4(a);
        return m > 1 ? DivR(a, m) : [0, 0, 0, 0];
    }

    public static int[] Lerp4(int[] a, int[] b, int t, bool clamp)
    {
        int k = clamp ? Oracle.Clamp(t, 0, 1024) : t;
        return Add(a, MapR(Sub(b, a), k));
    }

    public static int[] MoveTowards4(int[] current, int[] target, int maxDelta)
    {
        int[] d = Sub(target, current);
        int m = Magnitude4(d);
        // Returning target here prevents an overshoot and a division by a zero distance.
        if (maxDelta >= m || m == 0) return target;
        return Add(current, MapR(DivR(d, m), maxDelta));
    }

    public static int[] Project4(int[] a, int[] b) => DivR(MapR(b, Dot4(a, b)), Dot4(b, b));

    // ---- quaternions, components in the order x, y, z, w ----

    public static int[] QMul(int[] a, int[] b)
    {
        BigInteger ax = a[0], ay = a[1], az = a[2], aw = a[3], bx = b[0], by = b[1], bz = b[2], bw = b[3];
        return
        [
            Shift10(aw * bx + ax * bw + ay * bz - az * by),
            Shift10(aw * by + ay * bw + az * bx - ax * bz),
            Shift10(aw * bz + az * bw + ax * by - ay * bx),
            Shift10(aw * bw - ax * bx - ay * by - az * bz),
        ];
    }

    static int T(BigInteger product) => (int)Oracle.FloorDiv(W32(product), 1024);

    public static int[] QRotate(int[] q, int[] p)
    {
        BigInteger x = q[0], y = q[1], z = q[2], w = q[3];
        // The factor 2 goes in before truncation and keeps a bit that would otherwise be lost: x =
        // 23 gives 1058 / 1024 = 1, while 529 / 1024 would be 0. MRotate instead doubles products
        // that are already rounded.
        int xx = T(2 * x * x), yy = T(2 * y * y), zz = T(2 * z * z);
        int xy = T(2 * y * x), xz = T(2 * z * x), yz = T(2 * z * y);
        int wx = T(2 * x * w), wy = T(2 * y * w), wz = T(2 * z * w);
        int[][] a =
        [
            [W32(1024 - B(yy) - zz), W32(B(xy) - wz), W32(B(xz) + wy)],
            [W32(B(xy) + wz), W32(1024 - B(xx) - zz), W32(B(yz) - wx)],
            [W32(B(xz) - wy), W32(B(yz) + wx), W32(1024 - B(xx) - yy)],
        ];
        return [.. a.Select(row => W32(row.Zip(p).Aggregate(BigInteger.Zero, (s, t) => s + T(B(t.First) * t.Second))))];
    }

    public static int[] QNormalized(int[] q)
    {
        long s = SumSquares(q);
        // A zero quaternion, or a sum that wrapped to zero or below, becomes the identity.
        if (s <= 0) return [0, 0, 0, 1024];
        return [.. q.Select(c =>
        {
            // Squaring loses the sign, which the next line puts back. A lone 2048 gives 2^42 /
            // 2^22 = 2^20 and a root of 1024.
            int root = Oracle.SqrtLong(Oracle.Wrap64(Oracle.TruncDiv(Oracle.Wrap64(B(c) * c << 20), s)));
            return c <= 0 ? W32(-B(root)) : root;
        })];
    }

    public static int[] QEuler(int ex, int ey, int ez)
    {
        int hx = Oracle.Deg2Rad(ex) >> 1, hy = Oracle.Deg2Rad(ey) >> 1, hz = Oracle.Deg2Rad(ez) >> 1;
        BigInteger cx = Oracle.Cos(hx), sx = Oracle.Sin(hx), cy = Oracle.Cos(hy), sy = Oracle.Sin(hy);
        BigInteger cz = Oracle.Cos(hz), sz = Oracle.Sin(hz);
        // Three factors scaled by 1024 come back to one such scale when divided by 2^20. The sums
        // below are the quaternion product y * x * z of the three half-angle rotations.
        int S(BigInteger v) => W32(Oracle.FloorDiv(v, 1 << 20));
        return QNormalized(
        [
            S(cy * sx * cz + sy * cx * sz),
            S(sy * cx * cz - cy * sx * sz),
            S(cy * cx * sz - sy * sx * cz),
            S(cy * cx * cz + sy * sx * sz),
        ]);
    }

    public static int[] QAngleAxis(int angle, int[] axis)
    {
        int m = Magnitude(axis);
        // The product wraps, so besides a zero axis, a magnitude such as 2^21, which gives -2^31,
        // also yields the identity.
        if (W32(B(m) * 1024) <= 1) return [0, 0, 0, 1024];
        int h = (int)Oracle.FloorDiv(W32(512 * B(Oracle.Deg2Rad(angle))), 1024);
        int s = Oracle.Sin(h);
        int k = W32(Oracle.FloorDiv(Oracle.TruncDiv(B(s) << 11, m) + 1, 2));
        return [Oracle.RuleT(axis[0], k), Oracle.RuleT(axis[1], k), Oracle.RuleT(axis[2], k), Oracle.Cos(h)];
    }

    public static int QDot(int[] a, int[] b) => Dot4(a, b);

    public static int[] QLerp(int[] q1, int[] q2, int t)
    {
        if (t == 0 || q1.SequenceEqual(q2)) return q1;
        // With a negative dot product -q2, the same rotation, is the nearer end, so the difference
        // becomes -q2 - q1 and the shorter arc is taken.
        int[] diff = QDot(q1, q2) < 0 ? Neg(Add(q1, q2)) : Sub(q2, q1);
        return QNormalized([.. q1.Zip(diff, (a, d) => W32(B(a) + W32(Oracle.FloorDiv(B(d) * t + 512, 1024))))]);
    }

    // ---- matrices, as [row, column] of raws ----

    public static int[,] MRotate(int[] q)
    {
        int x = q[0], y = q[1], z = q[2], w = q[3];
        int M(int a, int b) => Oracle.Mul(a, b);
        int xx = M(x, x), yy = M(y, y), zz = M(z, z), xy = M(x, y), xz = M(x, z), yz = M(y, z);
        int wx = M(w, x), wy = M(w, y), wz = M(w, z);
        return new int[,]
        {
            { W32(1024 - 2 * (B(yy) + zz)), W32(2 * (B(xy) - wz)), W32(2 * (B(xz) + wy)), 0 },
            { W32(2 * (B(xy) + wz)), W32(1024 - 2 * (B(xx) + zz)), W32(2 * (B(yz) - wx)), 0 },
            { W32(2 * (B(xz) - wy)), W32(2 * (B(yz) + wx)), W32(1024 - 2 * (B(xx) + yy)), 0 },
            { 0, 0, 0, 1024 },
        };
    }

    /// <summary>Gauss-Jordan in number arithmetic with a row swap on an exactly zero pivot.</summary>
    public static int[,] MInverse(int[,] m)
    {
        // The left half starts as m and the right half as the identity; the same row steps on both
        // turn the right half into the inverse.
        int[,] e = new int[4, 8];
        for (int i = 0; i < 4; i++)
        {
            for (int k = 0; k < 4; k++) e[i, k] = m[i, k];
            e[i, i + 4] = 1024;
        }
        for (int i = 0; i < 4; i++)
        {
            if (e[i, i] == 0)
            {
                // The search covers just the rows below, as those above already hold their pivots.
                // If none fits, j reaches 4, no swap happens and the zero pivot goes to
                // Oracle.Div.
                int j = i + 1;
                while (j < 4 && e[j, i] == 0) j++;
                if (j < 4)
                    for (int k = 0; k < 8; k++) (e[i, k], e[j, k]) = (e[j, k], e[i, k]);
            }
            // Read before the loop, because column i of the row is overwritten on the way; f below
            // is saved for the same reason.
            int p = e[i, i];
            for (int k = 0; k < 8; k++) e[i, k] = Oracle.Div(e[i, k], p);
            for (int j = 0; j < 4; j++)
            {
                if (j == i) continue;
                int f = e[j, i];
                for (int k = 0; k < 8; k++) e[j, k] = W32(B(e[j, k]) - Oracle.Mul(f, e[i, k]));
            }
        }
        int[,] r = new int[4, 4];
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 4; k++) r[i, k] = e[i, k + 4];
        return r;
    }
}
