namespace Host.Net;

public partial class NetPackageHandler
{
    /// <summary>The header of a client-to-server frame, all big-endian: length of the whole frame, client clock, check word, message id.</summary>
    public struct PackageHead
    {
        /// <summary>Bytes of the header; the body follows at this offset.</summary>
        public const int Size = 20;

        public int Length;
        public long Times;
        public int Magic;
        public int MsgId;
    }
}
