namespace Host.Core;

/// <summary>Base of every object that is recycled through <see cref="ClassCacheManager"/> instead of being constructed and dropped.</summary>
public abstract class IClassCache
{
    /// <summary>Whether the object asks to be cached; fixed to false unless a subclass stores it.</summary>
    public virtual bool doCache
    {
        get => false;
        set => Logger.wrn(GetType().Name + "doCache do not allow modify");
    }

    /// <summary>Sets the object up for (re)use; runs on every <see cref="ClassCacheManager.New{T}(IParam)"/>.</summary>
    public virtual void FakeCtr(IParam? param)
    {
    }

    /// <summary>Releases the object's state before it goes back to its pool.</summary>
    public virtual void FakeDtr()
    {
    }
}
