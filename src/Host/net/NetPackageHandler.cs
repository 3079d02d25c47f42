using Engine;
using Host.Core;

namespace Host.Net;

/// <summary>
/// Stands between one socket and the messages: builds client frames and writes them in turns of at most
/// <see cref="MAX_SEND_SIZE"/> bytes, and cuts server frames out of the received byte stream.
/// </summary>
public partial class NetPackageHandler
{
    public static readonly int MAX_SEND_SIZE = 8192;

    /// <summary>Capacity of the receive ring as created, and after every reconnect.</summary>
    public const int ReceiveRingSize = 30720;

    /// <summary>The frame counter, shared by every connection of the process and advanced once per frame built.</summary>
    internal static int Magic = HostSettings.Current.FrameCounterSeed;

    public NetPackageHandler(Action<byte[], int>? sendFunc)
    {
        this.sendFunc = sendFunc;
        m_sendOnceBuffer = new byte[MAX_SEND_SIZE];
        receiveBuff = new NetByteBuffer(ReceiveRingSize, true);
    }

    public static void logErr(string text) => EngineLog.LogError(text);

    internal static void ResetForTests() => Volatile.Write(ref Magic, HostSettings.Current.FrameCounterSeed);
}
