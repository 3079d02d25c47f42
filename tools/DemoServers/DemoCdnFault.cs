namespace DemoServers;

/// <summary>Ways the demo CDN can be told to misbehave for a path, for tests.</summary>
public enum DemoCdnFault
{
    /// <summary>Answers 500 Internal Server Error.</summary>
    Fail,

    /// <summary>Reads the request and never answers; the connection stays open until the server stops.</summary>
    Stall,

    /// <summary>Announces the whole length, sends half the body and closes.</summary>
    CutShort,

    /// <summary>Sends the body with its first byte altered, so its MD5 no longer matches.</summary>
    WrongMd5,

    /// <summary>Closes the connection without a response.</summary>
    DropConnection,

    /// <summary>Sends the body without Content-Length, ended by closing the connection.</summary>
    NoContentLength,

    /// <summary>Sends the body in pieces, each only after <see cref="DemoCdnServer.ReleaseTrickle"/>.</summary>
    Trickle,

    /// <summary>As <see cref="Trickle"/>, without Content-Length, ended by closing the connection.</summary>
    TrickleNoContentLength,
}
