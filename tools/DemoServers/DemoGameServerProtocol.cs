namespace DemoServers;

/// <summary>
/// The messages the demo game server answers: the sample game's login and heartbeat, an echo, and a blob request
/// that makes the server send frames of a chosen size (large ones go out gzip-compressed).
/// </summary>
public static class DemoGameServerProtocol
{
    /// <summary>Answered with the same id and body.</summary>
    public const int Echo = 1001;

    /// <summary>Body: int64 client time. Answered with <see cref="HeartbeatAck"/>.</summary>
    public const int Heartbeat = 1002;

    /// <summary>Body: int64 client time of the heartbeat, int64 server time (ms since 1970 UTC).</summary>
    public const int HeartbeatAck = 1003;

    /// <summary>Body: int32 size, int32 count. Answered with count <see cref="Blob"/> frames in one write.</summary>
    public const int BlobRequest = 1004;

    /// <summary>Body: size bytes, byte i being <see cref="Pattern"/>(i).</summary>
    public const int Blob = 1005;

    /// <summary>Body: string account, string token (XBuffer strings). Answered with <see cref="LoginAck"/>.</summary>
    public const int Login = 2001;

    /// <summary>Body: int32 result (0 accepted, 1 refused: empty account), int64 player id, string nickname, int64 server time.</summary>
    public const int LoginAck = 2002;

    public const int LoginAccepted = 0;
    public const int LoginRefused = 1;

    /// <summary>The largest blob a request may ask for.</summary>
    public const int MaxBlobSize = 4 * 1024 * 1024;

    public static byte Pattern(int index) => unchecked((byte)(index * 31 + 7));

    /// <summary>The player id the server gives an account: a stable 64-bit FNV-1a hash of its UTF-16 code units, kept positive.</summary>
    public static long PlayerId(string account)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char ch in account)
        {
            hash ^= ch;
            hash *= 1099511628211UL;
        }
        return (long)(hash & long.MaxValue);
    }

    public static string Nickname(string account) => account + "_hero";
}
