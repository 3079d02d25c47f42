/*
 * Checks which exception survives when a second one is thrown during unwinding, and in what order
 * finally blocks, filters and handlers run. Methods with a Log write a trace into it as control
 * passes through them, and the public methods return that trace as text; entries starting with
 * "wrong:" sit in handlers that must not run. FirstError usually starts the unwinding and
 * SecondError replaces it, so the type caught tells which one won. The static field state carries
 * numbers out of blocks where a return value would be lost, and it is set afresh before a method
 * depends on it.
 */
using System;

namespace Scripts.Cases
{
    /// <summary>
    /// A type of its own, unrelated to SecondError except through Exception, so a typed catch can
    /// tell the first exception from its replacement.
    /// </summary>
    public sealed class FirstError : Exception
    {
        public FirstError(string m) : base(m) { }
    }

    public sealed class SecondError : Exception
    {
        public SecondError(string m) : base(m) { }
    }

    /// <summary>An exception thrown while another unwinds (from a finally or a catch block): the new one replaces it
    /// and goes on from where it was thrown, through every handler still further out.</summary>
    public static class Unwinding
    {
        /// <summary>
        /// Shared by several methods and their helpers; the steps that add to it start from a value
        /// set in the same run, so the public methods can be called in any order, though not at the
        /// same time.
        /// </summary>
        private static int state;

        public static string FinallyThrowsToOuterCatch()
        {
            var log = new Log();
            try
            {
                // The throw inside the finally discards "a"; the search for a handler starts again
                // with "b", so the FirstError handler is passed over.
                try { throw new FirstError("a"); }
                finally { log.Add("inner finally"); throw new SecondError("b"); }
            }
            catch (FirstError) { log.Add("wrong: first"); }
            catch (SecondError e) { log.Add("caught " + e.Message); }
            // Without an exception in flight, the leave that runs the finally is what throws.
            for (int i = 0; i < 3; i++)
            {
                try
                {
                    // Round 0 finishes normally, round 1 leaves by continue and round 2 runs off
                    // the end of the try. The last two reach the finally without an exception.
                    try { log.Add("body " + i); if (i == 1) continue; }
                    finally { if (i > 0) throw new SecondError("leave " + i); }
                    // Reached only for i = 0, because in the other rounds the finally throws
                    // first. The handler is inside the loop, so the loop itself goes on: leave 1,
                    // body 2, leave 2.
                    log.Add("after " + i);
                }
                catch (SecondError e) { log.Add(e.Message); }
            }
            // A finally inside a finally, and a catch within the finally that takes the new exception.
            try
            {
                try { throw new FirstError("c"); }
                finally
                {
                    // The new exception is caught before it leaves the outer finally, so it does
                    // not replace "c"; once that finally ends, "c" goes on to the FirstError
                    // handler.
                    try { try { log.Add("deep"); } finally { throw new SecondError("d"); } }
                    catch (SecondError e) { log.Add("inside " + e.Message); }
                    log.Add("finally goes on");
                }
            }
            catch (FirstError e) { log.Add("first still " + e.Message); }
            return log.ToString();
        }

        public static string FinallyThrowsThroughOuterFinally()
        {
            var log = new Log();
            state = 0;
            try
            {
                try
                {
                    // Counts to 1 here and to 11 in the outer finally, so the logged 11 shows that
                    // both ran, once each, before the handler.
                    try { throw new FirstError("a"); }
                    finally { log.Add("f1"); state++; throw new SecondError("b"); }
                }
                finally { log.Add("f2"); state += 10; }
            }
            catch (Exception e) { log.Add(e.GetType().Name + " " + e.Message + " " + state); }
            // The same shape with the handler one call further out; 77 in the trace shows that the
            // callee's outer finally ran before the caller's catch body.
            try { OuterFinallyInCallee(log); }
            catch (SecondError e) { log.Add("caller " + e.Message + " " + state); }
            return log.ToString();
        }

        private static void OuterFinallyInCallee(Log log)
        {
            try
            {
                try { throw new FirstError("x"); }
                finally { log.Add("callee f1"); throw new SecondError("y"); }
            }
            finally { log.Add("callee f2"); state = 77; }
        }

        public static string HandlerInCaller()
        {
            var log = new Log();
            // Depth is the number of frames between the throw and the handler: depth 2 logs level
            // 1, level 2, then the caller entry.
            for (int depth = 0; depth < 3; depth++)
            {
                try { log.Add(Chain(log, depth)); }
                catch (FirstError) { log.Add("wrong: first"); }
                catch (SecondError e) { log.Add("caller " + e.Message); }
            }
            try { ThrowsWhileCalleeUnwinds(log); }
            catch (SecondError e) { log.Add("after callee " + e.Message); }
            return log.ToString();
        }

        /// <summary>
        /// Recurses down to depth 0, where the finally replaces "a" with the SecondError that
        /// travels back up. No call returns a value, so the + 1 is never applied, but each level's
        /// finally still logs, innermost first.
        /// </summary>
        private static int Chain(Log log, int depth)
        {
            if (depth > 0)
            {
                try { return Chain(log, depth - 1) + 1; }
                finally { log.Add("level " + depth); }
            }
            try { throw new FirstError("a"); }
            finally { throw new SecondError("from finally"); }
        }

        /// <summary>
        /// Here the first exception comes from a called method, and it is replaced in this frame's
        /// finally while passing through.
        /// </summary>
        private static void ThrowsWhileCalleeUnwinds(Log log)
        {
            try { Thrower(); }
            finally { log.Add("callee threw"); throw new SecondError("z"); }
        }

        private static void Thrower() => throw new FirstError("deep");

        public static string CatchBlockThrows()
        {
            var log = new Log();
            try
            {
                try { throw new FirstError("a"); }
                catch (FirstError e) { log.Add("caught " + e.Message); throw new SecondError("from catch"); }
                finally { log.Add("finally after catch"); }
            }
            catch (FirstError) { log.Add("wrong: first"); }
            catch (SecondError e) { log.Add("outer " + e.Message); }
            // Logs state as 3: the callee's catch sets 1 and its finally adds 2 before this
            // handler's body runs.
            try { CatchThrowsInCallee(log); }
            catch (SecondError e) { log.Add("caller " + e.Message + " " + state); }
            // A leave out of a catch whose finally then throws.
            try
            {
                // The catch finishes normally and FirstError is done with; the finally that
                // follows then throws with nothing in flight, so "handled" comes before "leave".
                try { throw new FirstError("b"); }
                catch (FirstError) { log.Add("handled"); }
                finally { throw new SecondError("leave"); }
            }
            catch (SecondError e) { log.Add(e.Message); }
            return log.ToString();
        }

        private static void CatchThrowsInCallee(Log log)
        {
            state = 0;
            try
            {
                try { throw new FirstError("c"); }
                catch (FirstError) { state = 1; throw new SecondError("d"); }
            }
            finally { log.Add("callee finally"); state += 2; }
        }

        public static string RethrowFromNestedCatch()
        {
            var log = new Log();
            try
            {
                try { throw new FirstError("outer one"); }
                catch (FirstError)
                {
                    try { throw new SecondError("inner one"); }
                    catch (SecondError e) { log.Add("inner " + e.Message); }
                    try { log.Add("try in catch"); }
                    finally { log.Add("finally in catch"); }
                    // A bare throw raises the exception of the catch it stands in. The SecondError
                    // handled in between has ended, so this is "outer one" again and not "inner
                    // one".
                    throw;
                }
            }
            catch (FirstError e) { log.Add("rethrown " + e.Message); }
            catch (SecondError) { log.Add("wrong: second"); }
            try
            {
                try { throw new FirstError("p"); }
                catch (FirstError)
                {
                    try { throw new SecondError("q"); }
                    catch (SecondError) { log.Add("nested catch"); throw; }
                    finally { log.Add("nested finally"); }
                }
            }
            catch (SecondError e) { log.Add("rethrew inner " + e.Message); }
            try
            {
                try { throw new FirstError("r"); }
                finally
                {
                    try { throw new SecondError("s"); }
                    catch (SecondError) { log.Add("catch in finally"); throw; }
                }
            }
            catch (Exception e) { log.Add(e.GetType().Name + " " + e.Message); }
            return log.ToString();
        }

        /// <summary>
        /// Logs from inside a filter, which makes the moment a filter runs visible in the trace;
        /// take is worked out by the caller and handed back unchanged.
        /// </summary>
        private static bool Note(Log log, Exception e, bool take)
        {
            log.Add("filter saw " + e.GetType().Name);
            return take;
        }

        public static string FilterOnNewException()
        {
            var log = new Log();
            try
            {
                // The first filter accepts "a" before the finally runs, yet its block never
                // starts, because "b" replaces "a" on the way there. Both filters are then asked
                // about "b": filter saw FirstError, finally, filter saw SecondError twice, took b.
                try { throw new FirstError("a"); }
                finally { log.Add("finally"); throw new SecondError("b"); }
            }
            catch (Exception e) when (Note(log, e, e is FirstError)) { log.Add("wrong: took first"); }
            catch (Exception e) when (Note(log, e, e is SecondError)) { log.Add("took " + e.Message); }
            // The callee's filter accepts c1, then refuses c2 thrown by its finally, so the search
            // moves on to this filter, which matches on the message.
            try { FilterInCaller(log); }
            catch (Exception e) when (Note(log, e, e.Message == "c2")) { log.Add("caller took " + e.Message); }
            // The filter runs before the finally blocks the new exception leaves.
            try
            {
                try
                {
                    // The handler is typed SecondError, so its filter is not asked about "d". For
                    // "e" it logs before "outer finally", and the handler body logs after it.
                    try { throw new FirstError("d"); }
                    finally { throw new SecondError("e"); }
                }
                finally { log.Add("outer finally"); }
            }
            catch (SecondError e) when (Note(log, e, true)) { log.Add("took " + e.Message); }
            // So does a caller's filter, before the callee's finally blocks further out.
            state = 0;
            try { OuterFinallyAfterThrowingFinally(); }
            catch (SecondError e) when (Note(log, e, state == 0)) { log.Add("caller took " + e.Message + " " + state); }
            catch (SecondError) { log.Add("wrong: filter ran late " + state); }
            return log.ToString();
        }

        private static void OuterFinallyAfterThrowingFinally()
        {
            try
            {
                try { throw new FirstError("f1"); }
                finally { throw new SecondError("f2"); }
            }
            finally { state = 5; }
        }

        private static void FilterInCaller(Log log)
        {
            try
            {
                try { throw new FirstError("c1"); }
                finally { throw new SecondError("c2"); }
            }
            catch (Exception e) when (Note(log, e, e is FirstError)) { log.Add("wrong: callee took"); }
        }

        public static string ReturnThroughThrowingFinally()
        {
            var log = new Log();
            // The callee throws instead of returning, so the outer Add is never called and no 1
            // appears in the trace.
            try { log.Add(ReturnsThenThrows(log)); }
            catch (SecondError e) { log.Add("caller " + e.Message); }
            log.Add(ReturnCaughtInSameMethod(log));
            log.Add(ReturnThroughTwoFinallies(log));
            // Logs 11, left by ReturnThroughTwoFinallies, so this must come after that call.
            log.Add(state);
            return log.ToString();
        }

        private static int ReturnsThenThrows(Log log)
        {
            // The return value is ready when the finally starts, but the throw cancels the return
            // and the 1 is dropped.
            try { return 1; }
            finally { log.Add("finally"); throw new SecondError("instead of 1"); }
        }

        private static int ReturnCaughtInSameMethod(Log log)
        {
            try
            {
                try { return 2; }
                finally { throw new SecondError("x"); }
            }
            catch (SecondError) { log.Add("caught"); }
            // Reached because the catch ends the exception and the cancelled return 2 is not taken
            // up again; the result is -2.
            return -2;
        }

        private static int ReturnThroughTwoFinallies(Log log)
        {
            state = 0;
            try
            {
                try
                {
                    try { return 3; }
                    finally { state = 1; throw new SecondError("y"); }
                }
                finally { state += 10; log.Add("second finally " + state); }
            }
            catch (SecondError e) { log.Add("caught " + e.Message + " " + state); return -3; }
        }

        public static string BreakThroughTwoFinallies()
        {
            var log = new Log();
            int runs = 0;
            for (int round = 0; round < 2; round++)
            {
                try
                {
                    while (true)
                    {
                        try
                        {
                            // runs is at least 1 when tested, so the break is taken on the first
                            // pass. Round 0 leaves through both finally blocks and reaches "after
                            // loop 0"; in round 1 the inner one throws, the outer one still logs,
                            // and the handler gets "in break".
                            try { runs++; if (runs > 0) break; }
                            finally { log.Add("inner " + round); if (round == 1) throw new SecondError("in break"); }
                        }
                        finally { log.Add("outer " + round); }
                    }
                    log.Add("after loop " + round);
                }
                catch (SecondError e) { log.Add(e.Message); }
            }
            return log.ToString();
        }

        private sealed class Disposer : IDisposable
        {
            private readonly Log log;
            private readonly bool fails;

            public Disposer(Log log, bool fails)
            {
                this.log = log;
                this.fails = fails;
            }

            public void Dispose()
            {
                // Logged before the possible throw, so the trace shows that disposal ran even when
                // it fails.
                log.Add("dispose");
                if (fails) throw new SecondError("from dispose");
            }
        }

        /// <summary>
        /// A struct that counts its own disposals, which shows whether Dispose worked on the
        /// caller's variable or on a copy.
        /// </summary>
        private struct StructDisposer : IDisposable
        {
            public int Uses;

            public void Dispose()
            {
                Uses++;
                throw new SecondError("struct dispose " + Uses);
            }
        }

        /// <summary>
        /// The finally runs either when the caller disposes the iterator early or when the items
        /// run out, and only once the body has been entered.
        /// </summary>
        private static System.Collections.Generic.IEnumerable<int> Numbers(Log log, bool failInFinally)
        {
            try
            {
                yield return 1;
                yield return 2;
            }
            finally
            {
                log.Add("iterator finally");
                if (failInFinally) throw new SecondError("from iterator");
            }
        }

        public static string UsingAndIterators()
        {
            var log = new Log();
            try
            {
                // Dispose runs as a finally, so its SecondError replaces "body". With fails =
                // false below, disposal only logs and FirstError "kept" arrives.
                using (new Disposer(log, true)) { throw new FirstError("body"); }
            }
            catch (Exception e) { log.Add(e.GetType().Name + " " + e.Message); }
            try
            {
                using (new Disposer(log, false)) { throw new FirstError("kept"); }
            }
            catch (Exception e) { log.Add(e.GetType().Name + " " + e.Message); }
            var sd = new StructDisposer();
            try
            {
                // using on an existing variable keeps its own copy of the struct. Dispose counts
                // on that copy, so the message says 1 while sd.Uses is still 0.
                using (sd) { log.Add("struct body"); }
            }
            catch (SecondError e) { log.Add(e.Message + " " + sd.Uses); }
            foreach (var fails in new[] { false, true })
            {
                try
                {
                    foreach (var n in Numbers(log, fails))
                    {
                        log.Add(n);
                        // Leaving the loop by exception makes foreach dispose the iterator, which
                        // runs its finally. Without a failure there, "in loop" arrives; with one,
                        // "from iterator" replaces it.
                        if (n == 1) throw new FirstError("in loop");
                    }
                }
                catch (Exception e) { log.Add(e.GetType().Name + " " + e.Message); }
            }
            try
            {
                // Nothing leaves the loop early here: after 1 and 2, the request for a third item
                // runs the iterator's finally, and the exception comes out of that request. The
                // finally logs only once.
                foreach (var n in Numbers(log, true)) log.Add(n);
            }
            catch (SecondError e) { log.Add("after the end " + e.Message); }
            return log.ToString();
        }

        /// <summary>
        /// Never returns a value. An exception that escapes a filter is swallowed by the runtime
        /// and counts as a refusal.
        /// </summary>
        private static bool Boom(Exception e) => throw new FirstError("filter threw on " + e.Message);

        public static string FilterThatThrowsInFinally()
        {
            var log = new Log();
            try
            {
                try { throw new FirstError("a"); }
                finally
                {
                    // The filter's FirstError disappears and "b" keeps travelling; it leaves the
                    // finally, replaces "a", and reaches the outer SecondError handler as "escaped
                    // b".
                    try { throw new SecondError("b"); }
                    catch (SecondError e) when (Boom(e)) { log.Add("wrong: taken"); }
                }
            }
            catch (FirstError e) { log.Add("wrong: " + e.Message); }
            catch (SecondError e) { log.Add("escaped " + e.Message); }
            return log.ToString();
        }
    }
}
