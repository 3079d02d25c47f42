using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Host.Core;
using Host.Startup;

namespace Host.Resources;

public partial class ABDownLoader
{
    static readonly WaitRealSeconds waitOneSecond = new(1f);
    static readonly WaitRealSeconds waitPointOneSecond = new(0.1f);

    // A worker never ends, so at most MaxCoroutineNum are ever started in a process.
    IEnumerator downloadResourceLimited()
    {
        nowCoroutineNum++;
        while (true)
        {
            while (m_downloadEnable && toLoadList.First is { } first)
            {
                LoadInfo info = first.Value;
                toLoadList.RemoveFirst();
                // The download that is writing this key serves every request merged into it meanwhile.
                if (writingMap.ContainsKey(KeyOf(info.resName, info.folder))) continue;
                yield return downloadResource(info);
            }
            yield return waitOneSecond;
        }
    }

    IEnumerator downloadResource(LoadInfo info)
    {
        string key = KeyOf(info.resName, info.folder);
        string url = getDownloadUrl() + key + (key.Contains('.') ? string.Empty : PathUtil.abSuffix)
            + "?" + info.version.ToString(CultureInfo.InvariantCulture);
        // No limit on the whole exchange: a large bundle on a slow line takes what it takes; the stall check
        // below ends a download that stopped moving.
        HttpRequest request = HttpRequest.Get(url, HttpRequest.NoOverallLimit);
        ulong seenBytes = 0;
        float lastProgress = EngineTime.UnscaledTime;
        while (!request.IsDone)
        {
            yield return null;
            if (request.IsDone) break;
            if (request.DownloadedBytes != seenBytes)
            {
                seenBytes = request.DownloadedBytes;
                lastProgress = EngineTime.UnscaledTime;
            }
            else if (EngineTime.UnscaledTime - lastProgress > StallTimeOut)
            {
                request.Abort();
            }
        }

        string? error = request.Error;
        byte[] body = request.Bytes ?? [];
        if (error is null && md5Map.TryGetValue(Md5KeyOf(key), out string? expected))
        {
            string actual = Convert.ToHexString(MD5.HashData(body));
            if (actual != expected) error = "MD5 mismatch: expected " + expected + ", got " + actual;
        }
        if (error is not null)
        {
            Debuger.Err(error, url);
            if (loadingMap.Remove(key, out LoaderCb? failed) && failed.failedCb is { } failedCb)
                Guarded(() => failedCb(info.resName, info.folder, null));
            yield return null;
            yield break;
        }

        // A second download of a key being written leaves the file to the first, which takes the merged callbacks.
        if (writingMap.ContainsKey(key)) yield break;
        writingMap[key] = body;
        // The path is fixed here: the result is matched against it, whatever the language is by the time it comes.
        string path = writeToDisk(key, info.folder, body);

        bool written;
        while (!TryTakeResult(key, path, out written)) yield return waitPointOneSecond;
        writingMap.Remove(key);
        LoaderCb cb = loadingMap.Remove(key, out LoaderCb? held) ? held : new LoaderCb();

        if (written)
        {
            if (OnWriteComplete is { } onWrite) Guarded(() => onWrite(key));
            if (cb.successCb is { } successCb) Guarded(() => successCb(info.resName, info.folder));
        }
        else
        {
            if (cb.failedCb is { } failedCb)
            {
                ResourceBundle? inMemory = ResourceBundle.LoadFromMemory(body);
                Guarded(() => failedCb(info.resName, info.folder, inMemory));
            }
            if (IsFree) StartupPrompts.Current.TipWriteFileError(GetType().Name, static () => { }, static () => { });
        }
        yield return null;
    }

    /// <summary>
    /// Takes the fresh result of this key's file. Both name forms are marked taken, so a later download of the
    /// same file under the other form waits for its own write; a record left by another file that shares a name
    /// form ("x" of "x.bytes") is not this key's.
    /// </summary>
    bool TryTakeResult(string key, string path, out bool written)
    {
        (string withExtension, string withoutExtension) = NameForms(key);
        string form = key.Contains('.') ? withExtension : withoutExtension;
        lock (wirteLock)
        {
            if (wroteMap.TryGetValue(form, out WirteInfo? result) && !result.deal && result.path == path)
            {
                result.deal = true;
                string other = ReferenceEquals(form, withExtension) ? withoutExtension : withExtension;
                if (wroteMap.TryGetValue(other, out WirteInfo? twin) && twin.path == path) twin.deal = true;
                written = result.result;
                return true;
            }
        }
        written = false;
        return false;
    }
}
