using System.Net;

namespace Engine;

/// <summary>The one HTTP client of the process: pooled connections shared by every <see cref="HttpRequest"/>.</summary>
internal static class SharedHttpClient
{
    // Time-outs are per request (their cancellation), so the client itself never gives up first.
    internal static readonly HttpClient Instance = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
