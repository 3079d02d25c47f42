using System.Security.Cryptography;
using System.Text;

namespace Host.Startup;

/// <summary>
/// The device's unique identifier as the desktop gives it: a hash of the machine id (or of the machine and user
/// names), stable across runs and revealing neither.
/// </summary>
public static class DeviceIdentity
{
    static string? cached;

    /// <summary>Supplies the identifier; tests and other platforms replace it.</summary>
    internal static Func<string> Source = ReadDesktopIdentifier;

    public static string UniqueIdentifier => cached ??= Source();

    static string ReadDesktopIdentifier()
    {
        string seed = Environment.MachineName + "/" + Environment.UserName;
        foreach (string file in (string[])["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                if (!File.Exists(file)) continue;
                string id = File.ReadAllText(file).Trim();
                if (id.Length > 0)
                {
                    seed = id;
                    break;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(seed)));
    }

    internal static void ResetForTests()
    {
        cached = null;
        Source = ReadDesktopIdentifier;
    }
}
