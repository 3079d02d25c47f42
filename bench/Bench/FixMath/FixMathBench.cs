/*
 * Fills arrays from one seeded random stream in XNumber, LNumber, float and double form, then
 * times one kind of arithmetic per method over them. Each method writes to a result array or folds
 * its results into one element, so the work stays observable. Setup has to run first; after it the
 * benchmarks only read the operand arrays, so their order does not matter. Categories gather
 * methods that do comparable work, and the float method in each is what the others are measured
 * against.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Host.FixMath;
using EVector3 = Engine.Vector3;
using EQuaternion = Engine.Quaternion;

namespace Bench.FixMath;

/// <summary>
/// Throughput of the fixed-point numbers against float and double on the same work: independent operations over
/// arrays of battle-sized values, so the figures are operations per second rather than latency. Each category's
/// baseline is float.
/// </summary>
[Config(typeof(OpsConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixMathBench
{
    /// <summary>
    /// Also the operation count declared to BenchmarkDotNet, which divides the measured time by it.
    /// A loop that covers fewer elements must declare the smaller count, as the square roots do
    /// with 4096 / 2 = 2048, or its rate comes out wrong.
    /// </summary>
    const int N = 4096;

    sealed class OpsConfig : ManualConfig
    {
        /// <summary>
        /// The rate is the inverse of the mean time per operation: 2 ns shows as 500,000,000
        /// operations per second.
        /// </summary>
        public OpsConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }

    /// <summary>
    /// First operand, second operand and result. Results go to arrays allocated once, so storing
    /// them adds no allocation to the timed loops, and the stores keep the arithmetic from being
    /// removed as dead code.
    /// </summary>
    readonly XNumber[] xa = new XNumber[N], xb = new XNumber[N], xr = new XNumber[N];
    readonly LNumber[] la = new LNumber[N], lb = new LNumber[N], lr = new LNumber[N];
    readonly float[] fa = new float[N], fb = new float[N], fr = new float[N];
    readonly double[] da = new double[N], db = new double[N], dr = new double[N];
    readonly int[] roots = new int[N];
    readonly long[] wideRoots = new long[N];
    readonly XVector3[] xv = new XVector3[N], xvr = new XVector3[N];
    readonly EVector3[] fv = new EVector3[N], fvr = new EVector3[N];
    readonly (double X, double Y, double Z)[] dv = new (double, double, double)[N], dvr = new (double, double, double)[N];
    readonly XQuaternion[] xq = new XQuaternion[N];
    readonly EQuaternion[] fq = new EQuaternion[N];
    readonly (double X, double Y, double Z, double W)[] dq = new (double, double, double, double)[N];

    [GlobalSetup]
    public void Setup()
    {
        // A fixed seed gives each benchmark process the same operands, so the methods and repeated
        // runs stay comparable.
        var rng = new Random(20261230);
        for (int i = 0; i < N; i++)
        {
            // Values of a battle: positions and stats within ±1000, divisors and roots away from zero.
            double a = (rng.NextDouble() * 2 - 1) * 1000, b = (rng.NextDouble() * 2 - 1) * 100;
            // Small divisors of either sign become +0.5, so -0.3 turns into 0.5 while -0.7 stays.
            // No quotient below can then divide by zero, and the raw LNumber divisor is at least
            // 8192 in magnitude.
            if (Math.Abs(b) < 0.5) b = 0.5;
            double p = rng.NextDouble() * 1000 + 0.1;
            da[i] = a; db[i] = b;
            fa[i] = (float)a; fb[i] = (float)b;
            // The value passes through float before it becomes an XNumber, so the fixed-point
            // operand starts from the same rounded number as the float one.
            xa[i] = (float)a; xb[i] = (float)b;
            // Create_Row takes the raw scaled integer, here with 16384 steps to the unit: 1.5
            // becomes 24576. The cast drops any remaining fraction toward zero.
            la[i] = LNumber.Create_Row((long)(a * 16384)); lb[i] = LNumber.Create_Row((long)(b * 16384));
            // p stays below 1000.1, so the product stays below about 1.05e9 and fits an int. The
            // smallest value is about 104,857, so no radicand is zero or negative.
            roots[i] = (int)(p * 1024 * 1024);
            // Reaches about 1.0e18 at most, under the long limit of about 9.2e18, and exercises
            // roots far beyond the int range.
            wideRoots[i] = (long)(p * 1e15);
            if (i % 2 == 0)
            {
                // Square roots and sines take the first operand; keep half of them positive and in range.
                xa[i] = (float)p; fa[i] = (float)p; da[i] = p;
            }
            // Components lie between -100 and 100. The float and double vectors take them whole,
            // while the fixed-point vector takes a tenth, so its components stay within ±10.
            double vx = rng.NextDouble() * 200 - 100, vy = rng.NextDouble() * 200 - 100, vz = rng.NextDouble() * 200 - 100;
            dv[i] = (vx, vy, vz);
            fv[i] = new EVector3((float)vx, (float)vy, (float)vz);
            // Whole degrees from 0 to 359; the same three angles build both quaternions, so they
            // describe matching rotations.
            float ex = rng.Next(360), ey = rng.Next(360), ez = rng.Next(360);
            fq[i] = EQuaternion.Euler(ex, ey, ez);
            xq[i] = XQuaternion.Euler(ex, ey, ez);
            // Copied from the float quaternion, so the double benchmark uses double arithmetic on
            // inputs of float precision.
            dq[i] = (fq[i].x, fq[i].y, fq[i].z, fq[i].w);
            // Points for the fixed-point rotation must stay within about ±1024.
            xv[i] = new XVector3((float)(vx / 10), (float)(vy / 10), (float)(vz / 10));
        }
    }

    // ---- add ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Add")]
    public void Add_XNumber() { for (int i = 0; i < N; i++) xr[i] = xa[i] + xb[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Add")]
    public void Add_LNumber() { for (int i = 0; i < N; i++) lr[i] = la[i] + lb[i]; }

    /// <summary>
    /// Baselines are resolved per category because the class groups by category. Each group may
    /// hold only one, so a new method in this category must not set Baseline too.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Add")]
    public void Add_float() { for (int i = 0; i < N; i++) fr[i] = fa[i] + fb[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Add")]
    public void Add_double() { for (int i = 0; i < N; i++) dr[i] = da[i] + db[i]; }

    // ---- multiply ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Mul")]
    public void Mul_XNumber() { for (int i = 0; i < N; i++) xr[i] = xa[i] * xb[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Mul")]
    public void Mul_LNumber() { for (int i = 0; i < N; i++) lr[i] = la[i] * lb[i]; }

    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Mul")]
    public void Mul_float() { for (int i = 0; i < N; i++) fr[i] = fa[i] * fb[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Mul")]
    public void Mul_double() { for (int i = 0; i < N; i++) dr[i] = da[i] * db[i]; }

    // ---- divide ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Div")]
    public void Div_XNumber() { for (int i = 0; i < N; i++) xr[i] = xa[i] / xb[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Div")]
    public void Div_LNumber() { for (int i = 0; i < N; i++) lr[i] = la[i] / lb[i]; }

    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Div")]
    public void Div_float() { for (int i = 0; i < N; i++) fr[i] = fa[i] / fb[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Div")]
    public void Div_double() { for (int i = 0; i < N; i++) dr[i] = da[i] / db[i]; }

    // ---- square root ----

    [Benchmark(OperationsPerInvoke = N / 2), BenchmarkCategory("Sqrt")]
    public void Sqrt_XNumber() { for (int i = 0; i < N; i += 2) xr[i] = XIntMath.Sqrt(xa[i]); }

    /// <summary>
    /// Steps by two although every entry of roots is positive, so that it performs the same 2048
    /// operations as the rest of its category.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N / 2), BenchmarkCategory("Sqrt")]
    public void Sqrt_Int_fast()
    {
        int[] r = roots;
        int s = 0;
        for (int i = 0; i < N; i += 2) s += XIntMath.Sqrt_Int(r[i]);
        // Storing the sum makes each root count toward a visible result; without it the loop could
        // be optimised away. The value itself has no use.
        xr[0] = XNumber.create_row(s);
    }

    [Benchmark(OperationsPerInvoke = N / 2), BenchmarkCategory("Sqrt")]
    public void Sqrt_Int_table_form()
    {
        int[] r = roots;
        int s = 0;
        // Takes the same radicands in the same order as Sqrt_Int_fast, so the two rates differ
        // only by the algorithm.
        for (int i = 0; i < N; i += 2) s += SqrtReference.Sqrt_Int(r[i]);
        xr[0] = XNumber.create_row(s);
    }

    [Benchmark(OperationsPerInvoke = N / 2), BenchmarkCategory("Sqrt")]
    public void Sqrt_Long_fast()
    {
        // A long accumulator, since the roots of values near 1e18 are near 1e9 and 2048 of them
        // far exceed an int.
        long s = 0;
        for (int i = 0; i < N; i += 2) s += XIntMath.Sqrt_Long(wideRoots[i]);
        lr[0] = LNumber.Create_Row(s);
    }

    [Benchmark(OperationsPerInvoke = N / 2), BenchmarkCategory("Sqrt")]
    public void Sqrt_Long_bit_by_bit()
    {
        long s = 0;
        for (int i = 0; i < N; i += 2) s += SqrtReference.Sqrt_Long(wideRoots[i]);
        lr[0] = LNumber.Create_Row(s);
    }

    /// <summary>
    /// Only even indexes are read, as Setup made those first operands positive; the odd ones may be
    /// negative and would give NaN.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N / 2, Baseline = true), BenchmarkCategory("Sqrt")]
    public void Sqrt_float() { for (int i = 0; i < N; i += 2) fr[i] = MathF.Sqrt(fa[i]); }

    [Benchmark(OperationsPerInvoke = N / 2), BenchmarkCategory("Sqrt")]
    public void Sqrt_double() { for (int i = 0; i < N; i += 2) dr[i] = Math.Sqrt(da[i]); }

    // ---- sine ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Sin")]
    public void Sin_XNumber() { for (int i = 0; i < N; i++) xr[i] = XIntMath.Sin(xa[i]); }

    /// <summary>
    /// The operands are radians up to about ±1000, many turns beyond one circle, so the cost of
    /// reducing the angle is part of the figure.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Sin")]
    public void Sin_float() { for (int i = 0; i < N; i++) fr[i] = MathF.Sin(fa[i]); }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Sin")]
    public void Sin_double() { for (int i = 0; i < N; i++) dr[i] = Math.Sin(da[i]); }

    // ---- arctangent of a ratio, the heading of a direction ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Atan2")]
    public void Atan2_XNumber() { for (int i = 0; i < N; i++) xr[i] = XIntMath.Atan(xa[i] / xb[i]); }

    /// <summary>
    /// Pairs each vector with its mirror from the far end, 0 with 4095 and 2047 with 2048. As N is
    /// even, no vector is ever paired with itself.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Atan2")]
    public void AngleRad_XVector2() { for (int i = 0; i < N; i++) xr[i] = XVector2.AngleRad(xv[i].xz, xv[N - 1 - i].xz); }

    /// <summary>
    /// Atan2 takes both signs and finds the quadrant, whereas the XNumber method divides first: (1,
    /// 1) and (-1, -1) both give it the ratio 1.
    /// </summary>
    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Atan2")]
    public void Atan2_float() { for (int i = 0; i < N; i++) fr[i] = MathF.Atan2(fa[i], fb[i]); }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Atan2")]
    public void Atan2_double() { for (int i = 0; i < N; i++) dr[i] = Math.Atan2(da[i], db[i]); }

    // ---- vector normalise ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Normalize")]
    public void Normalize_XVector3() { for (int i = 0; i < N; i++) xvr[i] = xv[i].normalized; }

    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Normalize")]
    public void Normalize_float() { for (int i = 0; i < N; i++) fvr[i] = fv[i].Normalized; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Normalize")]
    public void Normalize_double()
    {
        for (int i = 0; i < N; i++)
        {
            (double x, double y, double z) = dv[i];
            // Plain length and division: (3, 4, 0) has length 5 and becomes (0.6, 0.8, 0).
            double m = Math.Sqrt(x * x + y * y + z * z);
            // A vector too short to divide by gives zero instead of NaN or infinity.
            dvr[i] = m > 1e-12 ? (x / m, y / m, z / m) : (0, 0, 0);
        }
    }

    // ---- quaternion rotation of a point ----

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Rotate")]
    public void Rotate_XQuaternion() { for (int i = 0; i < N; i++) xvr[i] = xq[i] * xv[i]; }

    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("Rotate")]
    public void Rotate_float() { for (int i = 0; i < N; i++) fvr[i] = fq[i] * fv[i]; }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Rotate")]
    public void Rotate_double()
    {
        for (int i = 0; i < N; i++)
        {
            (double qx, double qy, double qz, double qw) = dq[i];
            (double px, double py, double pz) = dv[i];
            // p + 2w(q × p) + 2q × (q × p)
            double tx = 2 * (qy * pz - qz * py), ty = 2 * (qz * px - qx * pz), tz = 2 * (qx * py - qy * px);
            // Holds for unit quaternions only. A quarter turn about z, q = (0, 0, 0.7071, 0.7071),
            // on p = (1, 0, 0) gives t = (0, 1.4142, 0) and the result (0, 1, 0).
            dvr[i] = (px + qw * tx + (qy * tz - qz * ty), py + qw * ty + (qz * tx - qx * tz), pz + qw * tz + (qx * ty - qy * tx));
        }
    }
}
