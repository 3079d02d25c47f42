namespace Host.Core;

/// <summary>Argument record with three values.</summary>
public class ThreeParam<T1, T2, T3> : IParam
{
    public T1 value1 = default!;
    public T2 value2 = default!;
    public T3 value3 = default!;
}
