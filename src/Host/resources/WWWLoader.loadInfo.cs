using Host.Core;

namespace Host.Resources;

public sealed partial class WWWLoader
{
    /// <summary>One queued or running request: the callers' callbacks combined, the version query and the cache flag.</summary>
    public sealed class loadInfo : IClassCache
    {
        public Action<string, bool, byte[]?>? cmpCb;
        public Action<string, float, ulong>? updateCb;
        public string? version;
        public bool useCache;

        public override void FakeDtr()
        {
            cmpCb = null;
            updateCb = null;
        }
    }
}
