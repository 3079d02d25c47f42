namespace Host.Net;

/// <summary>Anything that can be sent to the game server: an id and a serialised body.</summary>
public interface IMsg
{
    int GetMsgId();

    /// <summary>The length of the serialised body.</summary>
    int GetMsgSize();

    /// <summary>The serialised body; only its first <see cref="GetMsgSize"/> bytes count. Null when serialisation failed.</summary>
    byte[]? GetMsgData();
}
