using System;
using Host.Core;
using Host.Net;

namespace HostScripts
{
    public class ScriptLogin : BaseMessage
    {
        public static int Id;
        public string Account = "";
        public string Token = "";

        public override int GetMsgId() { return Id; }

        public override int Write(byte[] buffer, int offset)
        {
            XBuffer.WriteString(Account, buffer, ref offset);
            XBuffer.WriteString(Token, buffer, ref offset);
            return offset;
        }
    }

    public class ScriptLoginAck : BaseMessage
    {
        public static int Id;
        public int Result;
        public long PlayerId;
        public string Nickname = "";

        public override int GetMsgId() { return Id; }

        public override int Read(byte[] buffer, int offset)
        {
            Result = XBuffer.ReadInt(buffer, ref offset);
            PlayerId = XBuffer.ReadLong(buffer, ref offset);
            Nickname = XBuffer.ReadString(buffer, ref offset);
            return offset;
        }
    }

    /// <summary>Has an id but no body of its own.</summary>
    public class NoWriteMsg : BaseMessage
    {
        public override int GetMsgId() { return 77; }
    }

    /// <summary>Skips three bytes, then lets the base read: the base call must reach the host's, not this method.</summary>
    public class BaseReadMsg : BaseMessage
    {
        public int Calls;

        public override int Read(byte[] buffer, int offset)
        {
            Calls++;
            return base.Read(buffer, offset + 3);
        }
    }

    /// <summary>Its first <see cref="Failures"/> writes throw; later ones write one int.</summary>
    public class FlakyWriteMsg : BaseMessage
    {
        public static int Failures;

        public override int GetMsgId() { return 78; }

        public override int Write(byte[] buffer, int offset)
        {
            if (Failures > 0)
            {
                Failures--;
                throw new InvalidOperationException("flaky write");
            }
            XBuffer.WriteInt(0x01020304, buffer, ref offset);
            return offset;
        }
    }

    /// <summary>Its first <see cref="Failures"/> reads throw; later ones read one int.</summary>
    public class FlakyReadMsg : BaseMessage
    {
        public static int Id;
        public static int Failures;
        public int Value;

        public override int GetMsgId() { return Id; }

        public override int Read(byte[] buffer, int offset)
        {
            if (Failures > 0)
            {
                Failures--;
                throw new InvalidOperationException("flaky read");
            }
            Value = XBuffer.ReadInt(buffer, ref offset);
            return offset;
        }
    }

    /// <summary>A sendable message whose id and size exist only as the interface's qualified members.</summary>
    public class ExplicitMsg : IMsg
    {
        int IMsg.GetMsgId() { return 5; }

        int IMsg.GetMsgSize() { return 3; }

        public byte[] GetMsgData() { return new byte[] { 1, 2, 3 }; }

        public override string ToString() { return "ExplicitMsg#5"; }
    }

    /// <summary>A sendable message written the ordinary way.</summary>
    public class PlainMsg : IMsg
    {
        public int GetMsgId() { return 9; }

        public int GetMsgSize() { return 2; }

        public byte[] GetMsgData() { return null; }
    }

    public static class Net
    {
        /// <summary>Registers the answer for decoding on the worker thread, then sends a pooled login message.</summary>
        public static void Login(MessageHandle handle, int loginId, int ackId, string account, string token)
        {
            ScriptLogin.Id = loginId;
            ScriptLoginAck.Id = ackId;
            handle.RegisterBackAnalyzeMsg<ScriptLoginAck>(ackId);
            var login = ClassCacheManager.New<ScriptLogin>(null);
            login.Account = account;
            login.Token = token;
            handle.Send(login);
        }

        public static void RegisterFlakyRead(MessageHandle handle, int id, int failures)
        {
            FlakyReadMsg.Id = id;
            FlakyReadMsg.Failures = failures;
            handle.RegisterBackAnalyzeMsg<FlakyReadMsg>(id);
        }

        /// <summary>A host message class passes straight through to the host registration.</summary>
        public static void RegisterHostType(MessageHandle handle, int id) { handle.RegisterBackAnalyzeMsg<BaseMessage>(id); }

        public static string Describe(ScriptLoginAck ack) { return ack.Result + "," + ack.PlayerId + "," + ack.Nickname; }

        public static BaseMessage NewNoWrite() { return new NoWriteMsg(); }

        public static BaseReadMsg NewBaseRead() { return new BaseReadMsg(); }

        public static FlakyWriteMsg NewFlaky(int failures)
        {
            FlakyWriteMsg.Failures = failures;
            return new FlakyWriteMsg();
        }

        public static IMsg NewExplicit() { return new ExplicitMsg(); }

        public static IMsg NewPlain() { return new PlainMsg(); }
    }
}
