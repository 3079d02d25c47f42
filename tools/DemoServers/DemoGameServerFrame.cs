namespace DemoServers;

/// <summary>A client frame as the demo game server received it, with its decoded header and the frame counter value it carried.</summary>
public sealed record DemoGameServerFrame(int Length, long Times, int Magic, int Counter, int MsgId, byte[] Body, byte[] Raw);
