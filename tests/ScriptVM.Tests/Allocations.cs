namespace ScriptVM.Tests;

/// <summary>Bytes a script loop allocates on this thread, for the cases that must make no box per round.</summary>
internal static class Allocations
{
    /// <summary>What 10000 more rounds of <paramref name="loop"/> (a method taking its round count) allocate, warmed up first.</summary>
    public static long OfExtraRounds(ScriptDomain vm, ILMethod loop)
    {
        vm.Invoke(loop, null, 10_100);
        // The least of a few tries: the runtime itself may allocate on this thread now and then (tiering, say).
        long least = long.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            vm.Invoke(loop, null, 100);
            long shortRun = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            vm.Invoke(loop, null, 10_100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before - shortRun);
        }
        return least;
    }
}
