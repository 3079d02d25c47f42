namespace Host.Core;

/// <summary>Argument record with two values.</summary>
public class TwoParam<T1, T2> : IParam
{
    public T1 value1 = default!;
    public T2 value2 = default!;
}
