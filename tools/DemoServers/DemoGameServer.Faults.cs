namespace DemoServers;

public sealed partial class DemoGameServer
{
    enum FaultKind
    {
        Cut,
        BadLength,
        CloseMidFrame,
    }

    sealed record Fault(FaultKind Kind, int Value, bool Reset);

    Fault? pendingFault;

    /// <summary>While set, connections neither read nor answer: what clients send piles up in the socket buffers.</summary>
    public bool Stall { get; set; }

    /// <summary>When above 0, outgoing bytes are written this many at a time, <see cref="WriteChunkDelayMs"/> apart.</summary>
    public int WriteChunkSize { get; set; }

    public int WriteChunkDelayMs { get; set; } = 1;

    /// <summary>When set before <see cref="Start"/>, the port is bound and its backlog filled, so connects to it never complete.</summary>
    public bool NeverAccept { get; set; }

    /// <summary>Only the first <paramref name="keepBytes"/> bytes of the next outgoing frame are sent; the stream then carries on.</summary>
    public void CutNextFrame(int keepBytes) => Arm(new Fault(FaultKind.Cut, keepBytes, false));

    /// <summary>The next outgoing frame goes out with <paramref name="word"/> in place of its flag-and-length word.</summary>
    public void BadLengthOnNextFrame(int word) => Arm(new Fault(FaultKind.BadLength, word, false));

    /// <summary>The first <paramref name="keepBytes"/> bytes of the next outgoing frame are sent, then that connection is closed (with a reset when <paramref name="reset"/>).</summary>
    public void CloseInNextFrame(int keepBytes, bool reset) => Arm(new Fault(FaultKind.CloseMidFrame, keepBytes, reset));

    void Arm(Fault fault) => Volatile.Write(ref pendingFault, fault);

    Fault? TakeFault() => Interlocked.Exchange(ref pendingFault, null);
}
