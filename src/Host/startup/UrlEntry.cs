namespace Host.Startup;

/// <summary>A URL with a weight, for scripts that pick among servers; the host itself does not use it.</summary>
public sealed class UrlEntry
{
    public string url = string.Empty;
    public int random;
}
