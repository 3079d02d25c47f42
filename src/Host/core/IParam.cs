namespace Host.Core;

/// <summary>Argument record handed to <see cref="IClassCache.FakeCtr"/>; itself poolable.</summary>
public class IParam : IClassCache
{
    bool m_doCache;

    public override bool doCache
    {
        get => m_doCache;
        set => m_doCache = value;
    }
}
