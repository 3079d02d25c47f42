namespace Fuzz;

/// <summary>Folders for the files a pass writes, under one temporary folder that goes when the process ends.</summary>
internal static class Scratch
{
    static readonly string root = Path.Combine(Path.GetTempPath(), "gamehost-fuzz-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    static Scratch() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    };

    public static string Folder(string name)
    {
        string path = Path.Combine(root, name);
        Directory.CreateDirectory(path);
        return path;
    }
}
