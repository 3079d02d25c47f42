using System;

namespace Scripts.Probes
{
    /// <summary>A slot with one implementation, reached by recursion through that slot, for the depth limit and the budget.</summary>
    public abstract class Recurser
    {
        public abstract int Down(int n);

        public abstract int Fan(int n);
    }

    public sealed class OnlyRecurser : Recurser
    {
        public override int Down(int n) => n == 0 ? 0 : Down(n - 1) + 1;

        // 2^n calls and no loop: only the calls can stop it.
        public override int Fan(int n) => n == 0 ? 1 : Fan(n - 1) + Fan(n - 1);
    }

    public static class Overridden
    {
        /// <summary>Recursion past the depth limit, caught at the top; then recursion to <paramref name="after"/> levels.</summary>
        public static string PastTheLimit(int after)
        {
            Recurser r = new OnlyRecurser();
            string first;
            try
            {
                first = "returned " + r.Down(int.MaxValue);
            }
            catch (InsufficientExecutionStackException)
            {
                first = "limit";
            }
            return first + " then " + r.Down(after);
        }

        public static int Fan(int n)
        {
            Recurser r = new OnlyRecurser();
            return r.Fan(n);
        }
    }
}
