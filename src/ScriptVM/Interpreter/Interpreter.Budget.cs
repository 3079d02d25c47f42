using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace ScriptVM;

// The runaway-script budget. An outermost call from the host on the budget's thread sets a deadline; the watchdog
// thread raises a flag once it has passed, and taken branches and calls look at that flag, so the loop pays one
// compare of a field per taken branch. Once the call is stopped the flag stays up, so every later branch or call
// of that call throws again: a script cannot catch the stop and carry on, while its finally blocks still run.
public sealed partial class Interpreter
{
    /// <summary>
    /// Whether branches and calls look at the budget: the benchmark of their cost runs one job with
    /// SCRIPTVM_BUDGET_CHECKS=0 as its baseline. Read once, so the JIT folds it away.
    /// </summary>
    private static readonly bool Checks = Environment.GetEnvironmentVariable("SCRIPTVM_BUDGET_CHECKS") != "0";

    private bool budgetStop;
    private long budgetDeadline = long.MaxValue;
    private long budgetTicks;
    private ILMethod? budgetEntry;
    private ILMethod? budgetStoppedIn;
    private int watchedGeneration = -1;

    /// <summary>The target of a taken branch, after a look at the budget's flag.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Taken(int target, CompiledMethod cm)
    {
        // The target goes through the slow call and back, so no site keeps it in the frame across the call.
        return Checks && Volatile.Read(ref budgetStop) ? PollBudget(target, cm.Method) : target;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CountCall(ILMethod m)
    {
        if (Checks && Volatile.Read(ref budgetStop)) PollBudget(0, m);
    }

    /// <summary>Called by the watchdog: raises the flag when the running call's deadline has passed.</summary>
    internal void CheckDeadline(long now)
    {
        if (now >= Volatile.Read(ref budgetDeadline)) Volatile.Write(ref budgetStop, true);
    }

    /// <summary>Throws when the running call's deadline has passed; else clears a stale flag and hands back <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int PollBudget(int target, ILMethod at)
    {
        // The flag may be left from a call that has ended since the watchdog looked: only a passed deadline stops.
        if (budgetDeadline == long.MaxValue || Stopwatch.GetTimestamp() < budgetDeadline)
        {
            Volatile.Write(ref budgetStop, false);
            return target;
        }
        // Later stops of the same call (a Dispose the host calls while unwinding, say) name where it first stopped.
        budgetStoppedIn ??= at;
        throw new ScriptRunawayException(budgetEntry!, budgetStoppedIn, TimeSpan.FromSeconds((double)budgetTicks / Stopwatch.Frequency));
    }

    /// <summary>Starts the budget for an outermost call on the budget's thread; false when none applies.</summary>
    private bool StartBudget(ILMethod entry)
    {
        var d = Domain;
        var budget = d.CallBudget;
        if (budget <= TimeSpan.Zero || d.BudgetThread != Thread.CurrentThread || d.BudgetSuspended?.Invoke() == true) return false;
        budgetTicks = (long)(budget.TotalSeconds * Stopwatch.Frequency);
        budgetEntry = entry;
        budgetStoppedIn = null;
        Volatile.Write(ref budgetStop, false);
        Volatile.Write(ref budgetDeadline, Stopwatch.GetTimestamp() + budgetTicks);
        // Registered once per watchdog thread: a watchdog stopped by a test forgets what it watched.
        if (watchedGeneration != ScriptBudgetWatchdog.Generation) watchedGeneration = ScriptBudgetWatchdog.Watch(this);
        return true;
    }

    private void EndBudget()
    {
        Volatile.Write(ref budgetDeadline, long.MaxValue);
        Volatile.Write(ref budgetStop, false);
        budgetEntry = null;
        budgetStoppedIn = null;
    }
}
