using Engine;

namespace Launcher;

/// <summary>
/// Checks, before anything is started, that the persistent data folder can be created and written: settings,
/// downloads and the forced update all live there, and without it the start-up can only fail over and over.
/// </summary>
public static class DataFolderCheck
{
    const string ProbeName = ".gamehost-write-check";

    /// <summary>Null when the folder is usable, else why not, in words a player can act on.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ProbeName);
            AtomicFile.WriteText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }

    /// <summary>What the player can do about it.</summary>
    public const string Advice =
        "Start the game with --data DIR (or set " + App.DataEnvironmentVariable + ") naming a folder you can write to, or make this folder writable.";
}
