/*
 * Drives message objects created by script code through their host-side adaptor halves and checks
 * what the host sees: ids, sizes, bodies, exceptions and logged errors. Half and HostSide turn the
 * result of a script call into the adaptor, on which a test then calls the ordinary message
 * methods. The later tests go through a MessageHandle instead: ReceiveCallback decodes a body, and
 * Dispatch or PumpUntil runs Update to collect the outcome. The login test does so over a loopback
 * connection to a DemoGameServer, so it resets the net state before and after.
 */
using System.Net;
using DemoServers;
using Engine;
using Host.Core;
using Host.Net;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>Script messages: their host halves' forwarding, base calls, failures, and a round trip through the demo game server.</summary>
public sealed class MessageAdaptorTests : AdaptorTestBase
{
    static ILBaseMessageAdapter.Adaptor Half(object? script) => HostSide<ILBaseMessageAdapter.Adaptor>(script);

    [Fact]
    public void A_message_without_a_write_serialises_to_nothing()
    {
        var msg = Half(Call(true, "Net", "NewNoWrite"));

        Assert.Equal(77, msg.GetMsgId());
        // The offset passed in comes back unchanged, 5 for Write and 3 for Read, which shows that
        // no bytes were produced or consumed.
        Assert.Equal(5, msg.Write(new byte[8], 5));
        Assert.Equal(0, msg.GetMsgSize());
        Assert.Equal(3, msg.Read(new byte[8], 3));
        msg.Reset();
    }

    [Fact]
    public void A_read_that_calls_its_base_gets_the_host_base_and_not_itself()
    {
        var script = (ILTypeInstance)Call(true, "Net", "NewBaseRead")!;
        var msg = Half(script);

        Assert.Equal(8, msg.Read(new byte[16], 5));
        // One Read leaves the counter at 1, so the base call did not come back into the script
        // override, which would have counted again.
        Assert.Equal(1, script["Calls"]);
        Assert.Equal(0, msg.GetMsgId());
    }

    [Fact]
    public void A_write_that_threw_once_still_serialises_the_body_next_time()
    {
        var msg = Half(Call(true, "Net", "NewFlaky", 1));

        // The script's exception does not reach the caller: GetMsgData turns it into null plus a
        // logged error.
        Assert.Null(msg.GetMsgData());
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("flaky write"));

        // The slice compares the first four bytes only, so a longer buffer would pass too; the
        // size check below pins the length to 4.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, msg.GetMsgData()![..4]);
        Assert.Equal(4, msg.GetMsgSize());
    }

    [Fact]
    public void Its_host_half_names_the_script_type()
    {
        var msg = Half(Call(true, "Net", "NewNoWrite"));

        Assert.Equal("HostScripts.NoWriteMsg", ((IScriptMessageHost)msg).ScriptTypeFullName);
        Assert.Equal("HostScripts.NoWriteMsg", msg.ToString());
    }

    [Fact]
    public void A_sendable_message_without_its_own_size_reports_minus_one_and_an_error_each_call()
    {
        var msg = HostSide<ILIMsgAdapter.Adaptor>(Call(true, "Net", "NewExplicit"));

        // A failing getter logs on each call, so two size calls and one id call give the three
        // errors below, in call order. The body still comes through and adds no error.
        Assert.Equal(-1, msg.GetMsgSize());
        Assert.Equal(-1, msg.GetMsgSize());
        Assert.Equal(-1, msg.GetMsgId());
        Assert.Equal(new byte[] { 1, 2, 3 }, msg.GetMsgData());
        Assert.Equal(
            new[] { "获取size失败ExplicitMsg#5", "获取size失败ExplicitMsg#5", "获取id失败ExplicitMsg#5" },
            Log.Messages(LogType.Error));
    }

    [Fact]
    public void A_sendable_message_forwards_id_size_and_a_null_body()
    {
        var msg = HostSide<IMsg>(Call(true, "Net", "NewPlain"));

        Assert.Equal(9, msg.GetMsgId());
        Assert.Equal(2, msg.GetMsgSize());
        // Here null is the script's own answer, so it passes through with nothing logged, unlike
        // the null after a write that threw.
        Assert.Null(msg.GetMsgData());
        Assert.Empty(Log.Messages(LogType.Error));
    }

    public static TheoryData<bool> Modes => new() { true, false };

    /// <summary>
    /// Puts the value big-endian into a buffer from the net byte cache. The tests give the body
    /// length, 4, to ReceiveCallback separately.
    /// </summary>
    static byte[] IntBody(int value)
    {
        var body = GlobalNetBytesCache.Alloc(4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body, value);
        return body;
    }

    /// <summary>
    /// Runs a single Update and reads the current message inside the callback, while its event is
    /// being dispatched. A refused frame shows up as a null entry, not as a missing one.
    /// </summary>
    static List<BaseMessage?> Dispatch(MessageHandle handle)
    {
        var seen = new List<BaseMessage?>();
        handle.Update((id, code) => seen.Add(handle.GetCurMsg()!.msg));
        return seen;
    }

    [Fact]
    public void A_read_that_threw_on_the_worker_thread_decodes_the_next_frame_into_the_same_pooled_message()
    {
        var handle = MessageHandle.GetInstance(8);
        Call(true, "Net", "RegisterFlakyRead", handle, 56, 1);

        // ReceiveCallback is called directly on the test's thread, so the read's exception
        // surfaces here.
        Assert.Throws<InvalidOperationException>(() => handle.ReceiveCallback(56, IntBody(1), 4));
        var type = Vm.GetScriptType("HostScripts.FlakyReadMsg");
        // The failed message went back to the pool. The count falls to 0 after the next frame,
        // which shows that this instance was taken again.
        Assert.Equal(1, ClassCacheManager.PooledCount(type));

        handle.ReceiveCallback(56, IntBody(0x0A0B0C0D), 4);
        var msg = Half(Assert.Single(Dispatch(handle)));
        Assert.Equal(0, ClassCacheManager.PooledCount(type));
        Assert.Equal(0x0A0B0C0D, msg.ILInstance["Value"]);
    }

    [Fact]
    public void A_host_message_class_registered_by_a_script_is_decoded_as_that_host_class()
    {
        var handle = MessageHandle.GetInstance(9);
        Call(true, "Net", "RegisterHostType", handle, 55);
        // The first registration of an id stays.
        Call(true, "Net", "RegisterFlakyRead", handle, 55, 0);

        handle.ReceiveCallback(55, IntBody(3), 4);

        // A plain message answers id 0, so the worker refuses it as not matching its registration.
        Assert.Null(Assert.Single(Dispatch(handle)));
        Assert.Contains("后台解析消息失败，注册消息id和消息无法对应.real:0, register:55", Log.Messages(LogType.Error));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_script_login_goes_to_the_demo_server_and_its_answer_is_decoded_as_the_script_type_on_the_worker_thread(bool inVm)
    {
        var server = new DemoGameServer();
        try
        {
            NetResets.ResetAll();
            NetSettings.Current = new NetSettings { ConnectTimeoutMs = 300 };
            var handle = MessageHandle.GetInstance(7);
            // Port 0 lets the system pick a free port, and Start returns the one to connect to.
            handle.BeginConnect("127.0.0.1", server.Start(IPAddress.Loopback, 0));
            var records = new List<(int Id, BaseMessage? Msg)>();
            PumpUntil(handle, records, r => r.Count >= 1);
            Assert.Equal(MessageHandle.ConnectSucceedEvt, records[0].Id);
            // Drops the connect event, so that records[0] below is the login answer.
            records.Clear();

            Call(inVm, "Net", "Login", handle, DemoGameServerProtocol.Login, DemoGameServerProtocol.LoginAck, "tester", "t0k");
            PumpUntil(handle, records, r => r.Count >= 1);

            var ack = records[0].Msg;
            // Only in the VM does the answer have a script instance behind a host half, so the
            // type check is skipped natively.
            if (inVm) Assert.Equal("HostScripts.ScriptLoginAck", Half(ack).ILInstance.Type.FullName);
            Assert.Equal(DemoGameServerProtocol.LoginAccepted + "," + DemoGameServerProtocol.PlayerId("tester") + ",tester_hero",
                Call(inVm, "Net", "Describe", ack));
        }
        finally
        {
            NetResets.ResetAll();
            server.Stop();
        }
    }

    /// <summary>
    /// Calls Update about once a millisecond until done accepts the records, because answers arrive
    /// from outside this thread. The ten-second limit makes a silent server fail the test instead
    /// of hanging it.
    /// </summary>
    static void PumpUntil(MessageHandle handle, List<(int Id, BaseMessage? Msg)> records, Func<List<(int Id, BaseMessage? Msg)>, bool> done)
    {
        DateTime end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!done(records))
        {
            handle.Update((id, code) => records.Add((id, handle.GetCurMsg()!.msg)));
            if (DateTime.UtcNow > end) Assert.Fail("timed out waiting for the server");
            Thread.Sleep(1);
        }
    }
}
