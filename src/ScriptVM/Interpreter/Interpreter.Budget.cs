using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace ScriptVM;

// The runaway-script budget. Backward branches and calls count down a field; only when it reaches zero, every
// PollInterval steps, is the clock read, so a loop pays a compare and a decrement per turn. An outermost call from
// the host on the budget's thread sets the deadline; once spent, every later poll of that call throws again, so a
// script cannot catch the stop and carry on, while its finally blocks still run.
public sealed partial class Interpreter
{
    private const int PollInterval = 1024;

    private int pollCountdown = PollInterval;
    private long budgetDeadline = long.MaxValue;
    private long budgetTicks;
    private ILMethod? budgetEntry;
    private bool budgetSpent;
    private ILMethod? budgetStoppedIn;

    /// <summary>The target of a taken branch; a backward one counts towards the next look at the budget.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Back(int target, int pc, CompiledMethod cm)
    {
        if (target <= pc && --pollCountdown < 0) PollBudget(cm.Method);
        return target;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PollBudget(ILMethod at)
    {
        pollCountdown = PollInterval;
        if (budgetDeadline == long.MaxValue) return;
        if (!budgetSpent && Stopwatch.GetTimestamp() < budgetDeadline) return;
        // Later stops of the same call (a Dispose the host calls while unwinding, say) name where it first stopped.
        budgetStoppedIn ??= at;
        budgetSpent = true;
        pollCountdown = 0;
        throw new ScriptRunawayException(budgetEntry!, budgetStoppedIn, TimeSpan.FromSeconds((double)budgetTicks / Stopwatch.Frequency));
    }

    /// <summary>Starts the budget for an outermost call on the budget's thread; false when none applies.</summary>
    private bool StartBudget(ILMethod entry)
    {
        var d = Domain;
        var budget = d.CallBudget;
        if (budget <= TimeSpan.Zero || d.BudgetThread != Thread.CurrentThread || d.BudgetSuspended?.Invoke() == true) return false;
        budgetTicks = (long)(budget.TotalSeconds * Stopwatch.Frequency);
        budgetDeadline = Stopwatch.GetTimestamp() + budgetTicks;
        budgetEntry = entry;
        budgetStoppedIn = null;
        budgetSpent = false;
        pollCountdown = PollInterval;
        return true;
    }

    private void EndBudget()
    {
        budgetDeadline = long.MaxValue;
        budgetEntry = null;
        budgetStoppedIn = null;
        budgetSpent = false;
    }
}
