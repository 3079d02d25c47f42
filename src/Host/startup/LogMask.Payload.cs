using System.Globalization;

namespace Host.Startup;

internal static partial class LogMask
{
    /// <summary>Stands for a whole text that must not be logged, such as an SDK callback: only its length shows.</summary>
    public static string Payload(string? text) =>
        text == null ? "Null" : Mask + " (" + text.Length.ToString(CultureInfo.InvariantCulture) + " chars)";
}
