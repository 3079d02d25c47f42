namespace Host.Net;

/// <summary>
/// Limits and waits of the message networking that the frame formats leave open; tests shorten the connect wait
/// and lower the caps.
/// </summary>
public sealed record NetSettings
{
    /// <summary>How long the worker thread waits for a connect before it reports a time-out.</summary>
    public int ConnectTimeoutMs { get; init; } = 5000;

    /// <summary>
    /// The largest server frame length (the bytes after the length word) accepted; a longer one closes the
    /// connection. The default is the most the 23-bit field can say.
    /// </summary>
    public int MaxReceiveFrameLength { get; init; } = 0x7FFFFF;

    /// <summary>The most bytes a gzip body may unpack to; a larger one is handed on without a body.</summary>
    public int MaxUnzippedBodyBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>The most bytes a message may serialise to, and the most a raw body may hold.</summary>
    public int MaxMessageBytes { get; init; } = 8 * 1024 * 1024;

    public static NetSettings Defaults { get; } = new();

    static NetSettings s_current = Defaults;

    public static NetSettings Current
    {
        get => Volatile.Read(ref s_current);
        set => Volatile.Write(ref s_current, value ?? Defaults);
    }

    internal static void ResetForTests() => Current = Defaults;
}
