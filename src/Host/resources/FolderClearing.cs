using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// One clearing of files and folder contents, done as renames into a hidden folder beside them so that it can
/// be undone until it is committed; the commit deletes the hidden folder.
/// </summary>
internal sealed class FolderClearing
{
    const string LeftoverPrefix = ".clearing-";

    readonly string trash;
    readonly List<(string From, string To)> moved = [];

    /// <summary>Called before each rename with the path being moved; tests make it fail.</summary>
    internal static Action<string>? BeforeMove;

    public FolderClearing(string persistentRoot)
    {
        trash = Path.Combine(persistentRoot, LeftoverPrefix + Guid.NewGuid().ToString("N"));
    }

    public void StageFile(string path)
    {
        if (File.Exists(path)) Move(path, isFolder: false);
    }

    /// <summary>Moves out every file and sub-folder; the folder itself stays.</summary>
    public void StageContents(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder).ToArray())
            Move(entry, isFolder: Directory.Exists(entry));
    }

    public void Rollback()
    {
        for (int i = moved.Count - 1; i >= 0; i--)
        {
            (string from, string to) = moved[i];
            try
            {
                if (Directory.Exists(to)) Directory.Move(to, from);
                else File.Move(to, from);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debuger.Err("PathUtil: could not put back " + from, ex.Message);
            }
        }
        moved.Clear();
        DeleteQuietly(trash);
    }

    public void Commit()
    {
        moved.Clear();
        DeleteQuietly(trash);
    }

    /// <summary>Deletes what an earlier clearing could not, such as after a crash or a locked file.</summary>
    public static void SweepLeftovers(string persistentRoot)
    {
        if (!Directory.Exists(persistentRoot)) return;
        foreach (string folder in Directory.EnumerateDirectories(persistentRoot, LeftoverPrefix + "*").ToArray())
            DeleteQuietly(folder);
    }

    void Move(string path, bool isFolder)
    {
        Directory.CreateDirectory(trash);
        string to = Path.Combine(trash, moved.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        BeforeMove?.Invoke(path);
        if (isFolder) Directory.Move(path, to);
        else File.Move(path, to);
        moved.Add((path, to));
    }

    static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("PathUtil: " + folder + " is left for the next start to delete (" + ex.Message + ")");
        }
    }

    internal static void ResetForTests() => BeforeMove = null;

}
