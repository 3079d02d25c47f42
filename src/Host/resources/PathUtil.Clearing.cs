using Engine;

namespace Host.Resources;

public static partial class PathUtil
{
    /// <summary>Deletes the forced-update record and lists, then empties the forced-update folder and its staging folder.</summary>
    public static void ClearForce()
    {
        string config = GetConfigPath();
        Clear(clearing =>
        {
            clearing.StageFile(config + "_important.json");
            clearing.StageFile(config + "force.conf");
            clearing.StageFile(config + "tmpLoaded.conf");
            clearing.StageFile(ForceCommitPath);
            clearing.StageFile(ForceCheckCachePath);
            clearing.StageContents(abforcepath);
            clearing.StageContents(abforceStagingPath);
        });
    }

    /// <summary>Deletes the local and server version lists, then empties the download folder.</summary>
    public static void ClearBack()
    {
        string config = GetConfigPath();
        Clear(clearing =>
        {
            clearing.StageFile(config + "local.conf");
            clearing.StageFile(config + "server.conf");
            clearing.StageContents(abBackPath);
        });
    }

    /// <summary>Empties the config, forced-update and download folders, the cached local settings included.</summary>
    public static void ClearConfigAndForceAndBack()
    {
        Clear(clearing =>
        {
            clearing.StageContents(GetConfigPath());
            clearing.StageContents(abforcepath);
            clearing.StageContents(abforceStagingPath);
            clearing.StageContents(abBackPath);
        });
    }

    // Everything is first moved aside, and only deleted once all of it has moved; a failure part way puts it
    // all back, so a start never sees a list without its files or files without their list.
    static void Clear(Action<FolderClearing> stage)
    {
        var clearing = new FolderClearing(App.PersistentDataPath);
        try
        {
            stage(clearing);
        }
        catch
        {
            clearing.Rollback();
            throw;
        }
        clearing.Commit();
    }
}
