/*
 * Measures echo round trips over two connections that Setup opens once: MessageHandle to the demo
 * server's process, and a raw socket to PlainEchoServer in this one. Both benchmarks send Messages
 * frames while keeping at most InFlight unanswered, and return when every echo is back, so nothing
 * is left over for the next invocation. On the host path, echoes are counted by the onRecord
 * callback, which runs only while Update is pumped.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using DemoServers;
using Host.Core;
using Host.Net;

namespace Bench.Net;

/// <summary>
/// Loopback echo round trips: the host's message path (send queue, 10 ms send turns, worker-thread decoding,
/// main-thread dispatch) against the demo game server, and the same frames over a plain socket to a plain echo
/// peer as the baseline. One operation is one message sent and its echo handed on; messages per second is
/// 1 / Mean, payload MiB/s is BodySize / Mean. Allocated is per message, host process only.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class NetLoopbackBench
{
    const int Messages = 400;

    [Params(1, 10, 100)]
    public int InFlight;

    [Params(32, 1024)]
    public int BodySize;

    DemoServerProcess? demo;
    MessageHandle? handle;
    Action<int, int>? onRecord;
    byte[] payload = [];
    int echoed;
    int connectCode;

    PlainEchoServer? plain;
    Socket? plainClient;
    byte[] plainFrame = [];
    byte[] plainRead = [];

    [GlobalSetup]
    public void Setup()
    {
        payload = Enumerable.Range(0, BodySize).Select(i => (byte)i).ToArray();

        demo = new DemoServerProcess();
        handle = MessageHandle.GetInstance(1);
        onRecord = (id, code) =>
        {
            if (id == DemoGameServerProtocol.Echo) echoed++;
            else if (id == MessageHandle.ConnectSucceedEvt) connectCode = code;
            else throw new InvalidOperationException("unexpected record " + id + "/" + code);
        };
        handle.BeginConnect("127.0.0.1", demo.Port);
        // Zero stands for no answer yet, so this wait relies on the success code being nonzero.
        // The answer arrives only through Update.
        while (connectCode == 0)
        {
            handle.Update(onRecord);
            Thread.Sleep(1);
        }
        if (connectCode != (int)NetCode.Success) throw new InvalidOperationException("connect failed: " + connectCode);

        plain = new PlainEchoServer();
        plainClient = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plainClient.Connect(IPAddress.Loopback, plain.Port);
        // A 20-byte header precedes the body: total length at 0, message id at 16, zeros between
        // them. A 32-byte body makes a 52-byte frame.
        plainFrame = new byte[20 + BodySize];
        BinaryPrimitives.WriteInt32BigEndian(plainFrame, plainFrame.Length);
        BinaryPrimitives.WriteInt32BigEndian(plainFrame.AsSpan(16), DemoGameServerProtocol.Echo);
        payload.CopyTo(plainFrame, 20);
        plainRead = new byte[64 * 1024];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plainClient?.Close();
        plain?.Dispose();
        MessageHandle.ResetForTests();
        demo?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Messages)]
    public int PlainSocketEcho()
    {
        Socket client = plainClient!;
        int frame = plainFrame.Length;
        long want = (long)Messages * frame;
        long got = 0;
        int sent = 0;
        while (got < want)
        {
            // Integer division counts whole echoes only. With 52-byte frames, 10 sent and 130
            // bytes received, 2 are complete and 8 in flight, so a window of 10 admits two more.
            while (sent < Messages && sent - got / frame < InFlight)
            {
                client.Send(plainFrame);
                sent++;
            }
            got += client.Receive(plainRead);
        }
        return sent;
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public int HostMessageEcho()
    {
        MessageHandle h = handle!;
        echoed = 0;
        int sent = 0;
        while (echoed < Messages)
        {
            while (sent < Messages && sent - echoed < InFlight)
            {
                EchoMsg msg = ClassCacheManager.New<EchoMsg>(null);
                // Messages share one payload array, which is only read when the body is written.
                msg.Payload = payload;
                h.Send(msg);
                sent++;
            }
            int before = echoed;
            h.Update(onRecord!);
            // Gives up the time slice only when Update brought no echo, so a busy stream is
            // drained without pause.
            if (echoed == before) Thread.Yield();
        }
        return sent;
    }
}
