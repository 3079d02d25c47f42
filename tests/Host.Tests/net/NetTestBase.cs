using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

/// <summary>Base of the network tests: a clean network layer and class pools, and a short connect wait.</summary>
[Collection("Global")]
public abstract class NetTestBase : HostTestBase
{
    // Generous: a loaded CI machine can hold a socket turn back for seconds; a real hang still fails.
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>The connect wait of most tests; the time-out test on the default wait is the exception.</summary>
    protected const int ShortConnectTimeoutMs = 300;

    protected NetTestBase()
    {
        NetResets.ResetAll();
        ClassCacheManager.ResetForTests();
        NetSettings.Current = new NetSettings { ConnectTimeoutMs = ShortConnectTimeoutMs };
    }

    public override void Dispose()
    {
        NetResets.ResetAll();
        ClassCacheManager.ResetForTests();
        base.Dispose();
    }

    /// <summary>A record as a handler of <see cref="MessageHandle.Update(Action{int, int})"/> saw it.</summary>
    protected sealed record Rec(int Id, int Code, byte[]? Body, BaseMessage? Msg);

    protected readonly List<Rec> Records = new();

    /// <summary>Hands on what the handle received, as the scripts would once per frame, into <see cref="Records"/>.</summary>
    protected void Pump(MessageHandle handle) => handle.Update((id, code) =>
    {
        RMessage record = handle.GetCurMsg()!;
        Records.Add(new Rec(id, code, record.ByteContent?.ToArray(), record.msg));
    });

    /// <summary>Pumps until <paramref name="condition"/> holds on the records so far.</summary>
    protected void PumpUntil(MessageHandle handle, Func<List<Rec>, bool> condition, string what) =>
        WaitUntil(() =>
        {
            Pump(handle);
            return condition(Records);
        }, what);

    protected void PumpUntilCount(MessageHandle handle, int count) => PumpUntil(handle, r => r.Count >= count, count + " records");

    /// <summary>Waits in real time (the sockets are real) until <paramref name="condition"/> holds.</summary>
    protected static void WaitUntil(Func<bool> condition, string what)
    {
        DateTime end = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > end) Assert.Fail("timed out waiting for " + what);
            Thread.Sleep(1);
        }
    }
}
