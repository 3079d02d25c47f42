using System;

namespace Scripts.Probes
{
    /// <summary>Exceptions thrown some calls deep and recursion to the call-depth limit, for the VM's own tests.</summary>
    public static class Deep
    {
        private static int Thrower(int x)
        {
            if (x > 0) throw new InvalidOperationException("deep " + x);
            return x;
        }

        private static int Between(int x) => Thrower(x) + 1;

        /// <summary>Throws two calls down from here.</summary>
        public static int Uncaught(int x) => Between(x) + 1;

        /// <summary>The exception thrown two calls down, caught here.</summary>
        public static Exception Caught(int x)
        {
            try
            {
                Uncaught(x);
                return null;
            }
            catch (InvalidOperationException e)
            {
                return e;
            }
        }

        private static int Down(int n) => n == 0 ? 0 : Down(n - 1) + 1;

        /// <summary>Recursion past the depth limit, caught at the top; then recursion to <paramref name="after"/> levels.</summary>
        public static string PastTheLimit(int after)
        {
            string first;
            try
            {
                first = "returned " + Down(int.MaxValue);
            }
            catch (InsufficientExecutionStackException)
            {
                first = "limit";
            }
            return first + " then " + Down(after);
        }
    }
}
