/*
 * Checks which side effects remain when an exception leaves a small method, a virtual or interface
 * call, a library call or an arithmetic operation. The Fault types are tiny targets whose bodies
 * can throw on a null cell, a zero divisor, a bad index, a bad cast or an overflow. The methods of
 * FastPathFaults call them inside nested try, finally and catch blocks, then log the locals and
 * fields. A value that was stored too early, or a finally block that was skipped, would change the
 * returned text.
 */
using System;

namespace Scripts.Cases
{
    public sealed class FaultCell
    {
        public int V;

        public int Get() => V;

        public void Set(int v) => V = v;

        public int Plus(int k) => V + k;
    }

    public struct FaultAcc
    {
        public int N;
        public FaultCell C;

        // Changes a field, then reaches through one that may be null.
        public void AddThen(int k)
        {
            // N is stored before C is dereferenced, so a null C throws with N already changed in
            // the caller's own struct.
            N += k;
            C.V = k;
        }

        /// <summary>
        /// Works on a copy, so a throw leaves the receiver's N as it was. The cell is a reference,
        /// though: when C is not null, writing q.C.V also shows through the receiver.
        /// </summary>
        public FaultAcc Moved(int k)
        {
            var q = this;
            q.N += k;
            q.C.V = k;
            return q;
        }

        public int Through() => N + C.V;

        // Leaves whose one instruction that can throw is not a field access.
        public FaultAcc Scaled(int k)
        {
            var q = this;
            // With k zero the division throws before the store.
            q.N = q.N / k;
            return q;
        }

        public int At(int[] a, int i) => a[i] + N;

        public string Named(object o) => (string)o;

        public int Checked(int k) => checked(N + k);
    }

    public abstract class FaultShape
    {
        public abstract int Area(FaultCell c);
    }

    public sealed class FaultSquare : FaultShape
    {
        public int Side;

        public override int Area(FaultCell c) => Side * c.V;
    }

    public interface IFaultCounter
    {
        int Next(FaultCell c);
    }

    public sealed class FaultCounter : IFaultCounter
    {
        public int Count;

        public int Next(FaultCell c)
        {
            // Counts first, so a null cell still raises Count before the next line throws.
            Count++;
            return c.V + Count;
        }
    }

    public sealed class FaultHolder
    {
        public FaultAcc Acc;
        /// <summary>
        /// The elements start with N 0 and a null C, which makes AddThen throw on them until a cell
        /// is assigned.
        /// </summary>
        public FaultAcc[] Many = new FaultAcc[3];
    }

    /// <summary>Exceptions thrown through calls prepared into their callers, devirtualised calls, in-place host calls
    /// and number instructions, with what each left behind read afterwards.</summary>
    public static class FastPathFaults
    {
        public static string InlinedLeaves()
        {
            var log = new Log();
            var cells = new[] { new FaultCell { V = 1 }, null, new FaultCell { V = 3 } };
            int total = 0, caught = 0, finals = 0;
            for (int i = 0; i < cells.Length; i++)
            {
                try
                {
                    // The null cell throws before total is stored, and its +100 is skipped too.
                    // The good cells add 101 and 103, so the log reads 204 1 3.
                    try { total += cells[i].Get(); total += 100; }
                    finally { finals++; }
                }
                catch (NullReferenceException) { caught++; }
            }
            log.Add(total + " " + caught + " " + finals);
            // The arguments are evaluated before the null receiver throws.
            int a = 1;
            FaultCell none = null;
            try { none.Set(a = 3); } catch (NullReferenceException) { log.Add("set " + a); }
            // The argument raises a from 3 to 4 and then the null receiver throws, so the
            // assignment of the result does not happen and 4 is logged.
            try { a = none.Plus(a++); } catch (NullReferenceException) { log.Add("plus " + a); }
            // A throw out of a finally block that an inlined leaf runs in.
            try
            {
                // a becomes 11 here. The finally block then throws before its own addition is
                // stored, so 11 is what the handler sees.
                try { a = cells[0].Plus(10); }
                finally { a += cells[1].Get(); }
            }
            catch (NullReferenceException) { log.Add("finally leaf " + a); }
            return log.ToString();
        }

        public static string StructMethodsInCallers()
        {
            var log = new Log();
            var acc = new FaultAcc { N = 1 };
            try { acc.AddThen(5); } catch (NullReferenceException) { log.Add("local " + acc.N); }
            try { acc = acc.Moved(7); } catch (NullReferenceException) { log.Add("moved " + acc.N); }
            var moved = acc;
            // acc.N has been 6 since AddThen(5); the failed Moved calls changed neither acc nor
            // moved, so this logs 6 twice.
            try { moved = acc.Moved(2); } catch (NullReferenceException) { log.Add("copy " + moved.N + " " + acc.N); }
            try { log.Add(acc.Through()); } catch (NullReferenceException) { log.Add("through " + acc.N); }
            var h = new FaultHolder();
            for (int i = 0; i < 3; i++)
            {
                if (i == 1) h.Many[i].C = new FaultCell();
                try
                {
                    // Elements 0 and 2 throw after their N was set, so the N values read 1, 2, 3
                    // afterwards, and the finally block has brought h.Acc.N to 30.
                    try { h.Many[i].AddThen(i + 1); }
                    finally { h.Acc.N += 10; }
                }
                catch (NullReferenceException) { log.Add("element " + i); }
            }
            foreach (var e in h.Many) log.Add(e.N);
            try { h.Acc.AddThen(1); } catch (NullReferenceException) { log.Add("field " + h.Acc.N); }
            acc.C = new FaultCell { V = 4 };
            acc.AddThen(2);
            log.Add(acc.N + " " + acc.C.V + " " + acc.Through());
            return log.ToString();
        }

        public static string DevirtualisedCalls()
        {
            var log = new Log();
            FaultShape shape = new FaultSquare { Side = 3 };
            IFaultCounter counter = new FaultCounter();
            var cells = new[] { new FaultCell { V = 2 }, null, new FaultCell { V = 5 } };
            int sum = 0;
            for (int i = 0; i < cells.Length; i++)
            {
                try
                {
                    // Index 0 gives 6 + 3 + 1000 = 1009. Index 1 throws in Area, so Next is not
                    // reached and Count stays 1, but the finally block lifts sum to 2009. Index 2
                    // adds 15 + 7 + 1000, which ends at 3031 with Count 2.
                    try { sum += shape.Area(cells[i]); sum += counter.Next(cells[i]); }
                    finally { sum += 1000; }
                }
                catch (NullReferenceException) { log.Add("at " + i + " " + sum); }
            }
            log.Add(sum + " " + ((FaultCounter)counter).Count);
            shape = null;
            try { sum = shape.Area(cells[0]); } catch (NullReferenceException) { log.Add("null shape " + sum); }
            counter = null;
            try { sum = counter.Next(cells[0]); } catch (NullReferenceException) { log.Add("null counter " + sum); }
            return log.ToString();
        }

        public static string HostCallsAndMathInHandlers()
        {
            var log = new Log();
            int x = int.MinValue;
            long y = long.MinValue;
            int tries = 0;
            for (int i = 0; i < 2; i++)
            {
                try
                {
                    // The absolute value of int.MinValue does not fit in an int, so x keeps its
                    // value and y is not reached. The finally block adds 0 and then 1, so the
                    // second log shows -2147483647.
                    try { x = Math.Abs(x); y = Math.Abs(y); }
                    finally { tries++; x += i; }
                }
                catch (OverflowException) { log.Add("abs " + x + " " + y); }
            }
            int c = 9;
            try { c = Math.Clamp(c, 5, 1); } catch (ArgumentException) { log.Add("clamp " + c); }
            // A host call that overflows inside a finally block replaces the exception that ran it.
            var t = TimeSpan.FromDays(1);
            try
            {
                // t keeps its one day, because the addition throws before the assignment.
                try { throw new InvalidOperationException("first"); }
                finally { t = t + TimeSpan.MaxValue; }
            }
            catch (OverflowException) { log.Add("host in finally " + t); }
            catch (InvalidOperationException) { log.Add("wrong: first"); }
            decimal d = decimal.MaxValue;
            try
            {
                // The division in the inner handler throws a new exception, which the outer
                // handler takes, and d still holds decimal.MaxValue.
                try { d = d * 2; }
                catch (OverflowException) { d = d / 0; }
            }
            catch (DivideByZeroException) { log.Add("decimal " + d); }
            return log.ToString();
        }

        public static string LeavesThatThrowOtherwise()
        {
            var log = new Log();
            var p = new FaultAcc { N = 12 };
            int[] arr = { 1, 2 };
            foreach (var k in new[] { 3, 0, 2 })
            {
                // N goes from 12 to 4, stays 4 when k is 0, and then becomes 2.
                try { p = p.Scaled(k); } catch (DivideByZeroException) { log.Add("div " + p.N); }
            }
            int got = -1;
            for (int i = 1; i < 4; i++)
            {
                try
                {
                    // The read uses N before the finally block raises it: index 1 gives 2 + 2 = 4.
                    // Indexes 2 and 3 throw, so got stays 4 while N is logged as 4 and then 5.
                    try { got = p.At(arr, i); }
                    finally { p.N++; }
                }
                catch (IndexOutOfRangeException) { log.Add("index " + i + " " + got + " " + p.N); }
            }
            try { got = p.At(null, 0); } catch (NullReferenceException) { log.Add("null array " + got); }
            string s = "kept";
            try { s = p.Named(5); } catch (InvalidCastException) { log.Add("cast " + s); }
            p.N = int.MaxValue;
            try { got = p.Checked(1); } catch (OverflowException) { log.Add("overflow " + got); }
            return log.ToString();
        }
    }
}
