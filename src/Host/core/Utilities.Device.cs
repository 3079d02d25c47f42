using System.Net;
using Engine;

namespace Host.Core;

public static partial class Utilities
{
    const string AvatarBaseUrl = "https://graph.facebook.com/";

    static readonly Func<IPAddress[]> DefaultHostAddresses = static () => Dns.GetHostAddresses(Dns.GetHostName());

    /// <summary>The addresses the device's host name resolves to; replaced by tests, which stay off the network.</summary>
    internal static Func<IPAddress[]> HostAddresses = DefaultHostAddresses;

    public static Vector2 GetMainGameViewSize() => new(Screen.Width, Screen.Height);

    /// <summary>An aspect factor: 1.15 on 3:2 screens, 1.2 on 4:3 screens, else 1.</summary>
    public static float IsScaleRatioFOW()
    {
        float ratio = (float)Screen.Width / Screen.Height;
        if (MathF.Abs(1.5f - ratio) < 0.01f) return 1.15f;
        if (MathF.Abs(4f / 3f - ratio) < 0.01f) return 1.2f;
        return 1f;
    }

    /// <summary>The last address the host name resolves to; "" with the error "IP NULL" on any failure.</summary>
    public static string GetIPString()
    {
        try
        {
            IPAddress[] addresses = HostAddresses();
            if (addresses.Length > 0) return addresses[^1].ToString();
        }
        catch (Exception ex) when (ex is System.Net.Sockets.SocketException or ArgumentException or InvalidOperationException)
        {
        }
        EngineLog.LogError("IP NULL");
        return string.Empty;
    }

    public static string getUrlFacebookAvatar(string userId) => AvatarBaseUrl + userId + "/picture?type=large";
}
