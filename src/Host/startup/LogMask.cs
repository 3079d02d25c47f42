using System.Text.RegularExpressions;

namespace Host.Startup;

/// <summary>Takes the secrets out of texts that are about to be logged: documents that carry the server-list key or "codeKey".</summary>
internal static partial class LogMask
{
    const string Mask = "***";

    [GeneratedRegex("(\"(?:ApiKeyGetSvList|codeKey)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.CultureInvariant)]
    private static partial Regex SecretMembers();

    /// <summary>The text with the values of "ApiKeyGetSvList" and "codeKey" and every given secret value replaced by "***".</summary>
    public static string Secrets(string text, params string?[] values)
    {
        string masked = SecretMembers().Replace(text, "$1\"" + Mask + "\"");
        foreach (string? value in values)
        {
            // Very short values would mask ordinary words; the configuration never carries such keys.
            if (value is { Length: >= 4 }) masked = masked.Replace(value, Mask, StringComparison.Ordinal);
        }
        return masked;
    }
}
