using System.Text;

namespace Engine;

/// <summary>
/// Writes a file through a temporary file beside it and a rename, so that no reader, and no crash, ever leaves half
/// a file: the previous copy stays whole until the new one is complete. The temporary name is unique and ends in
/// ".tmp", so overlapping writes of one file do not collide and sweeps of leftovers can find them.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes <paramref name="bytes"/>, creating the folder when needed; an empty path is an <see cref="IOException"/>.</summary>
    public static void Write(string path, byte[] bytes)
    {
        string temp = Prepare(path);
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            DeleteLeftover(temp);
        }
    }

    /// <summary>Writes <paramref name="text"/> in <paramref name="encoding"/>, UTF-8 without a byte-order mark by default.</summary>
    public static void WriteText(string path, string text, Encoding? encoding = null)
    {
        string temp = Prepare(path);
        try
        {
            File.WriteAllText(temp, text, encoding ?? Utf8NoBom);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            DeleteLeftover(temp);
        }
    }

    static string Prepare(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new IOException("no path to write to");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return path + "." + Guid.NewGuid().ToString("N") + ".tmp";
    }

    // After a successful rename the temporary file is gone; after a failure it must not stay behind.
    static void DeleteLeftover(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
