namespace Fuzz;

/// <summary>How one input ended.</summary>
public enum Verdict
{
    Value,
    DocumentedFailure,
    /// <summary>An exception the reader does not document, or a wrong value.</summary>
    OtherException,
    /// <summary>Ran longer than <see cref="FuzzRunner.SlowSeconds"/>.</summary>
    Slow,
    /// <summary>Allocated more than <see cref="FuzzRunner.AllocationBound"/>: 10 times the input plus 1 MB, beyond a valid sample's cost.</summary>
    BlowUp,
    /// <summary>Never came back; the pass stops at it.</summary>
    Hang,
}
