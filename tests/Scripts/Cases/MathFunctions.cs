/*
 * Runs Max, Min, Abs, Sqrt and Clamp over edge values and writes the results as entries of a Log,
 * whose text each scenario returns. MaxMinPairs and AbsSqrtClamp walk the four shared tables, so a
 * value added to a table changes the text of both. OperandsAndThrows also depends on positions and
 * order within Ints. Expected exceptions are caught and logged as entries, so a missing or an
 * extra throw shows up in the text as well.
 */
using System;

namespace Scripts.Cases
{
    public sealed class MathHolder
    {
        public int I;
        public double D;
        public float F;
    }

    /// <summary>Math and MathF functions the VM runs as instructions: their edges must match the library's exactly.</summary>
    public static class MathFunctions
    {
        private static readonly double[] Doubles = { 1.5, -2.25, 0.0, -0.0, double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.Epsilon };
        private static readonly float[] Floats = { 1.5f, -2.25f, 0.0f, -0.0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon };
        /// <summary>
        /// Order matters to OperandsAndThrows: it reads indexes 1 and 2 directly, and its loop
        /// needs int.MinValue last so that the other values are counted before the throw.
        /// </summary>
        private static readonly int[] Ints = { 0, 1, -1, 7, int.MaxValue, int.MinValue };
        private static readonly long[] Longs = { 0L, -1L, 5000000000L, long.MaxValue, long.MinValue };

        /// <summary>Every pair of the tables, both orders: NaN wins, -0 is below +0, infinities order.</summary>
        public static string MaxMinPairs()
        {
            var log = new Log();
            foreach (var a in Doubles)
                foreach (var b in Doubles)
                    log.Add(Math.Max(a, b) + "/" + Math.Min(a, b));
            // Math and MathF are logged side by side, so a difference between the two float paths
            // is visible within one entry.
            foreach (var a in Floats)
                foreach (var b in Floats)
                    log.Add(Math.Max(a, b) + "/" + Math.Min(a, b) + "/" + MathF.Max(a, b) + "/" + MathF.Min(a, b));
            foreach (var a in Ints)
                foreach (var b in Ints)
                    log.Add(Math.Max(a, b) + "/" + Math.Min(a, b));
            foreach (var a in Longs)
                foreach (var b in Longs)
                    log.Add(Math.Max(a, b) + "/" + Math.Min(a, b));
            return log.ToString();
        }

        /// <summary>The sign of a zero shows in its reciprocal, not always in its text.</summary>
        public static string SignedZeros()
        {
            var log = new Log();
            double pz = 0.0, nz = -0.0;
            float fpz = 0.0f, fnz = -0.0f;
            // Equal zeros compare as equal, so only the reciprocal tells them apart: both Max
            // calls give positive infinity and both Min calls negative infinity, whatever the
            // argument order.
            log.Add(1 / Math.Max(nz, pz)); log.Add(1 / Math.Max(pz, nz)); log.Add(1 / Math.Min(pz, nz)); log.Add(1 / Math.Min(nz, pz));
            log.Add(1 / MathF.Max(fnz, fpz)); log.Add(1 / MathF.Min(fpz, fnz)); log.Add(1 / Math.Abs(nz)); log.Add(1 / MathF.Abs(fnz));
            // The square root of -0 is -0, so both reciprocals are negative infinity. Clamp finds
            // -0 neither below nor above +0 and returns the value itself, so the third is negative
            // infinity and the fourth positive.
            log.Add(1 / Math.Sqrt(nz)); log.Add(1 / MathF.Sqrt(fnz)); log.Add(1 / Math.Clamp(nz, pz, 1.0)); log.Add(1 / Math.Clamp(pz, nz, nz));
            return log.ToString();
        }

        public static string AbsSqrtClamp()
        {
            var log = new Log();
            foreach (var d in Doubles) log.Add(Math.Abs(d) + "/" + Math.Sqrt(d) + "/" + Math.Clamp(d, -1.0, 1.0));
            foreach (var f in Floats) log.Add(Math.Abs(f) + "/" + MathF.Abs(f) + "/" + MathF.Sqrt(f) + "/" + Math.Clamp(f, -1f, 1f));
            foreach (var i in Ints)
            {
                // int.MinValue has no positive counterpart, so Abs throws for it; the catch sits
                // inside the loop so that the Clamp entry for that value still follows.
                try { log.Add(Math.Abs(i)); } catch (OverflowException) { log.Add("abs overflow " + i); }
                log.Add(Math.Clamp(i, -5, 5));
            }
            foreach (var l in Longs)
            {
                try { log.Add(Math.Abs(l)); } catch (OverflowException) { log.Add("abs overflow " + l); }
            }
            // Comparisons with NaN are false, so a NaN bound neither throws nor limits: the
            // results are 2, NaN and 5.
            log.Add(Math.Clamp(2.0, double.NaN, 3.0)); log.Add(Math.Clamp(double.NaN, 0.0, 1.0)); log.Add(Math.Clamp(5f, 1f, float.NaN));
            // A minimum above the maximum is an ArgumentException, whatever the value.
            try { log.Add(Math.Clamp(1, 3, 2)); } catch (ArgumentException) { log.Add("int clamp range"); }
            try { log.Add(Math.Clamp(1.0, 3.0, 2.0)); } catch (ArgumentException) { log.Add("double clamp range"); }
            try { log.Add(Math.Clamp(1f, 3f, 2f)); } catch (ArgumentException) { log.Add("float clamp range"); }
            return log.ToString();
        }

        /// <summary>Arguments from fields, elements, results and the result's own local; a throw in a loop that a catch outside takes.</summary>
        public static string OperandsAndThrows()
        {
            var log = new Log();
            var h = new MathHolder { I = -9, D = -0.5, F = 2.5f };
            int x = 4;
            x = Math.Max(x, h.I);
            // The destination is also the value and part of both bounds, so the operands must be
            // read before the store: Clamp(4, 3, 4) stays 4.
            x = Math.Clamp(x, x - 1, x);
            log.Add(x);
            // 9 + Min(1, -1) gives 8.
            h.I = Math.Abs(h.I) + Math.Min(Ints[1], Ints[2]);
            h.D = Math.Max(h.D, Math.Sqrt(Math.Abs(h.D)));
            h.F = MathF.Min(h.F * 2, MathF.Sqrt(h.F));
            log.Add(h.I); log.Add(h.D); log.Add(h.F);
            // x widens to long before the comparison, which picks 3000000000, a value no int can
            // hold.
            long wide = Math.Max(x, 3000000000L);
            log.Add(wide);
            int count = 0;
            try
            {
                // Odd magnitudes add one: 0, 1, -1, 7 and int.MaxValue bring count to 4, then
                // int.MinValue throws before its addition is stored.
                for (int i = 0; i < Ints.Length; i++) count += Math.Abs(Ints[i]) & 1;
            }
            catch (OverflowException)
            {
                log.Add("loop overflow after " + count);
            }
            MathHolder none = null;
            // The field read faults before Max can run, so "npe" is the only entry from this line.
            try { log.Add(Math.Max(none.I, 1)); } catch (NullReferenceException) { log.Add("npe"); }
            return log.ToString();
        }
    }
}
