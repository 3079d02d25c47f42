using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>One queued asset load of <see cref="AssetLoader"/>, recycled through <see cref="ClassCacheManager"/>.</summary>
public sealed class AssetInfo : IClassCache
{
    public string? depName;
    public ResourceBundle? ab;
    public Type? type;
    public ResPriority priority;
    public Action<string, Type?>? callBack;

    public override void FakeDtr()
    {
        depName = null;
        ab = null;
        type = null;
        priority = default;
        callBack = null;
    }
}
