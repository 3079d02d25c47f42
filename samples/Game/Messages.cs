using Host.Core;
using Host.Net;

/// <summary>The login the demo game server answers: account and token as big-endian strings.</summary>
public class LoginRequest : BaseMessage
{
    public const int Id = 2001;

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

/// <summary>The server's answer, decoded on the network worker thread.</summary>
public class LoginAnswer : BaseMessage
{
    public const int Id = 2002;
    public const int Accepted = 0;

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
