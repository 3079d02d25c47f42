namespace Host.Core;

/// <summary>Argument record with one value.</summary>
public class OneParam<T> : IParam
{
    public T value = default!;
}
