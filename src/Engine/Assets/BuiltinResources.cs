using System.Text;
using Engine.Video;

namespace Engine;

/// <summary>Named text and data assets shipped with the application in the content folder's "Resources" folder.</summary>
public static class BuiltinResources
{
    public const string FolderName = "Resources";

    /// <summary>Extensions tried, in order, after a name given without one.</summary>
    static readonly string[] Extensions = [".txt", ".json", ".bytes"];

    /// <summary>The folder the assets are read from.</summary>
    public static string Folder => Path.Combine(App.ContentPath, FolderName);

    /// <summary>The UTF-8 text of the asset, without a byte-order mark; null when there is none.</summary>
    public static string? LoadText(string name)
    {
        byte[]? bytes = LoadBytes(name);
        if (bytes is null) return null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The bytes of the asset; null when there is none or the name would leave the folder.</summary>
    public static byte[]? LoadBytes(string name)
    {
        string? path = Find(name);
        if (path is null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("Built-in resource \"" + name + "\" could not be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>A video clip of that name (".mp4", ".webm", ".ogv" or ".bytes"); null when there is none.</summary>
    public static VideoClip? LoadVideoClip(string name)
    {
        string? path = Find(name, VideoExtensions);
        if (path is null) return null;
        try
        {
            return new VideoClip(name, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("Built-in video \"" + name + "\" could not be read: " + ex.Message);
            return null;
        }
    }

    static readonly string[] VideoExtensions = [".mp4", ".webm", ".ogv", ".bytes"];

    /// <summary>The file that holds the asset, or null.</summary>
    public static string? Find(string name) => Find(name, Extensions);

    static string? Find(string name, string[] extensions)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string root = Path.GetFullPath(Folder);
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        foreach (string extension in extensions)
        {
            string full;
            try
            {
                full = Path.GetFullPath(Path.Combine(root, name + extension));
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                EngineLog.LogError("Built-in resource name \"" + name + "\" is not a valid path.");
                return null;
            }
            if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            {
                EngineLog.LogError("Built-in resource name \"" + name + "\" leaves the resources folder; refused.");
                return null;
            }
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
