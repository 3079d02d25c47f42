namespace Host.Startup;

/// <summary>Writes downloaded files through a temporary file beside them and a rename, so no reader sees half a file.</summary>
internal static class AtomicFile
{
    public static void Write(string path, byte[] data)
    {
        if (string.IsNullOrEmpty(path)) throw new IOException("no path to write to (a refused name)");
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
