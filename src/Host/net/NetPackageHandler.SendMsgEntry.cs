using Host.Core;

namespace Host.Net;

public partial class NetPackageHandler
{
    /// <summary>A queued send: a message, or a raw body with its id and length. Pooled.</summary>
    public class SendMsgEntry : IClassCache
    {
        public IMsg? msg;
        public int size;
        public int msgId;
        public byte[]? buff;

        /// <summary>Gives a raw body back to the byte pool and a sent message back to its class pool.</summary>
        public override void FakeDtr()
        {
            byte[]? body = buff;
            buff = null;
            if (body != null) GlobalNetBytesCache.Free(body);
            IMsg? sent = msg;
            msg = null;
            size = 0;
            msgId = 0;
            IClassCache? pooled = sent as IClassCache;
            if (pooled != null) ClassCacheManager.Delete(ref pooled);
        }
    }
}
