namespace Fuzz;

/// <summary>
/// One reader of outside bytes under fuzzing: valid samples made by the project's own writers, the reader run on
/// one input, the exception types that are its documented failure, and the inputs of defects once found in it.
/// </summary>
public sealed record FuzzTarget
{
    public required string Name { get; init; }

    /// <summary>Valid inputs; made once per pass, after the reader's state was reset.</summary>
    public required Func<IReadOnlyList<byte[]>> Samples { get; init; }

    /// <summary>Reads one input: true for a value, false for the reader's documented "no value" (null, false, an empty list).</summary>
    public required Func<byte[], bool> Read { get; init; }

    /// <summary>
    /// Checks the value of an input that was read, outside the time and memory the reader is measured by; throws
    /// <see cref="Targets.WrongResultException"/> for a wrong one.
    /// </summary>
    public Action<byte[]>? Check { get; init; }

    /// <summary>Exceptions the reader documents as its failure; any other one is a finding.</summary>
    public Type[] Documented { get; init; } = [];

    /// <summary>
    /// For readers that build a JSON tree: a value of the tree (its node, its text, its slot in the list) costs
    /// about 88 bytes, and the densest text spends two bytes on one ("5,"); an object's member table adds more.
    /// </summary>
    public const int JsonTreeAllocationPerByte = 48;

    /// <summary>Bytes the reader may allocate per input byte before an input counts as a blow-up.</summary>
    public int AllocationPerByte { get; init; } = 10;

    /// <summary>Resets the process-wide state the reader uses; runs on the pass's thread before the samples are made.</summary>
    public Action? Reset { get; init; }

    /// <summary>The reproducing inputs of defects found in this reader, each with what it once did.</summary>
    public IReadOnlyList<(string Defect, Func<byte[]> Input)> Regressions { get; init; } = [];

    public override string ToString() => Name;
}
