using Engine;
using Host.Core;

namespace Host.Resources;

public partial class ABDownLoader
{
    /// <summary>Hands the body to the writer thread (or writes it at once); returns the file's path.</summary>
    string writeToDisk(string key, string? folder, byte[] body)
    {
        var info = new SaveInfo { data = body, res = PathUtil.GetBackABPath(key), folder = folder, key = key };
        if (!WriteFileInBackThread)
        {
            threadSave(info);
            return info.res;
        }
        if (!thHandler.IsRunning) thHandler.Start(WriterAutoStop);
        thHandler.PushHandler(threadSave, info);
        return info.res;
    }

    void threadSave(object? param)
    {
        if (param is SaveInfo info) save(info.data, info.folder, info.res, info.key);
    }

    /// <summary>
    /// Writes through a temporary file and a rename, so a failed write leaves the previous copy whole, then
    /// records the outcome under both name forms of the key. Only the records are locked: the main thread
    /// polls them and must not wait for the disk.
    /// </summary>
    void save(byte[] body, string? folder, string path, string key)
    {
        bool result = false;
        try
        {
            AtomicFile.Write(path, body);
            result = true;
        }
        catch (Exception ex)
        {
            // The console belongs to the main thread; from the writer the line goes there.
            string message = ex.Message;
            if (EngineLog.IsMainThread) Debuger.Err("ABDownLoader: could not write " + path, message);
            else EngineLoop.Post(() => Debuger.Err("ABDownLoader: could not write " + path, message));
        }
        (string withExtension, string withoutExtension) = NameForms(key);
        lock (wirteLock)
        {
            wroteMap[withExtension] = new WirteInfo { deal = false, result = result, path = path };
            wroteMap[withoutExtension] = new WirteInfo { deal = false, result = result, path = path };
        }
    }

    /// <summary>The key's file name with and without its extension ("chinese/xyz.9" and "chinese/xyz"); a key without a dot has ".9".</summary>
    internal static (string WithExtension, string WithoutExtension) NameForms(string key)
    {
        string withExtension = key.Contains('.') ? key : key + PathUtil.abSuffix;
        int slash = withExtension.LastIndexOf('/');
        int dot = withExtension.LastIndexOf('.');
        string withoutExtension = dot > slash ? withExtension[..dot] : withExtension;
        return (withExtension, withoutExtension);
    }
}
