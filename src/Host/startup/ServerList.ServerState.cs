/*
 * Numeric states that the queries compare with the integer from the response, so the numbers must
 * match what the server sends.
 */
namespace Host.Startup;

public sealed partial class ServerList
{
    /// <summary>Values of a server's <c>state</c>.</summary>
    public enum ServerState
    {
        Hide = 0,
        Bomb = 1,
        Fluency = 2,
        Maintain = 3,
        Busy = 4,
        Recommend = 5,
    }
}
