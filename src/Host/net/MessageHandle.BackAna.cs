using Host.Core;

namespace Host.Net;

public partial class MessageHandle
{
    /// <summary>Takes a <typeparamref name="T"/> from the class pools.</summary>
    public class BackAna<T> : IBackAna where T : BaseMessage, new()
    {
        public override BaseMessage? New() => ClassCacheManager.New<T>(null);
    }
}
