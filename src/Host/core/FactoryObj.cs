namespace Host.Core;

/// <summary>An object that lives in an <see cref="ObjectFactory{T}"/> free list.</summary>
public interface FactoryObj
{
    bool IsCached { get; set; }

    void recycle();
}
