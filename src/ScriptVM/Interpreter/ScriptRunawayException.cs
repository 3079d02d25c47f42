using System.Globalization;

namespace ScriptVM;

/// <summary>
/// Thrown in a script that ran past the domain's call budget, at its next backward branch or call. Script catch
/// clauses and filters do not see it; finally blocks run.
/// </summary>
public sealed class ScriptRunawayException : Exception
{
    internal ScriptRunawayException(ILMethod entry, ILMethod stoppedIn, TimeSpan budget)
        : base(string.Create(CultureInfo.InvariantCulture,
            $"Script call {entry} ran past its time budget of {budget.TotalMilliseconds:0} ms and was stopped in {stoppedIn}"))
    {
        EntryMethod = entry.ToString();
        StoppedIn = stoppedIn.ToString();
    }

    /// <summary>The script method the host called.</summary>
    public string EntryMethod { get; }

    /// <summary>The script method that was running when the budget ran out.</summary>
    public string StoppedIn { get; }
}
