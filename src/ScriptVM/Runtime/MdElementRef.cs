namespace ScriptVM;

/// <summary>
/// A managed pointer to an element of a multi-dimensional array of host values (a script struct element is its own
/// box, so a pointer to it is the element itself). Rank-1 pointers use the array and a flat index instead.
/// </summary>
internal sealed class MdElementRef
{
    public MdElementRef(Array array, int[] indices)
    {
        Array = array;
        Indices = indices;
    }

    public Array Array { get; }

    public int[] Indices { get; }

    public object? Get() => Array.GetValue(Indices);

    public void Set(object? value) => Array.SetValue(value, Indices);
}
