namespace ScriptVM;

/// <summary>
/// What a span over an array is in the VM (spans are ref structs, which a slot cannot hold): the array and a window
/// of it. Element addresses are the array's own, so writes through a span reach the array. A read-only span of
/// characters made from a string stays that string.
/// </summary>
internal sealed class SpanView
{
    public SpanView(Array array, int start, int length)
    {
        if ((uint)start > (uint)array.Length || (uint)length > (uint)(array.Length - start)) throw new ArgumentOutOfRangeException(nameof(start));
        Array = array;
        Start = start;
        Length = length;
    }

    public Array Array { get; }

    public int Start { get; }

    public int Length { get; }

    /// <summary>The span's characters as a string (a span of char over an array passed where text is taken).</summary>
    public static string? TextOf(object? span) => span switch
    {
        null => string.Empty,
        string s => s,
        SpanView { Array: char[] cs } v => new string(cs, v.Start, v.Length),
        _ => span.ToString(),
    };
}
