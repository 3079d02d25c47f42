/*
 * Carries one queued URL from request to answer as a coroutine that the worker loop steps. It
 * opens the cached file or the server URL, polls until the request is done, failed or stalled,
 * answers the callbacks and then stores a fresh body. While it runs, its loadingMap entry lets
 * Download add callbacks to the same loadInfo. Each outcome removes that entry before calling
 * callComplete, so a completion callback can ask for the same URL again and start a new load.
 */
using System.Collections;
using Engine;
using Host.Core;

namespace Host.Resources;

public sealed partial class WWWLoader
{
    IEnumerator loadwww(string path)
    {
        Debuger.Log("Download：" + path);
        string key = fileNameOf(path);
        if (!loadingMap.TryGetValue(path, out loadInfo? info)) yield break;
        try
        {
            string version = info.version ?? string.Empty;
            bool fromCache = false;
            HttpRequest request;
            // The cached copy serves only an exact version match: with "12" stored, a request for
            // "13" goes to the server. A null version counts as the empty string.
            if (info.useCache && m_usecache && isCacheable(key)
                && cacheVersionMap.TryGetValue(key, out string? cachedVersion) && cachedVersion == version
                && File.Exists(cachePath + key))
            {
                string url = "file://" + cachePath + key;
                Debuger.Log("从缓存读取 " + url);
                request = HttpRequest.Get(url, HttpRequest.NoOverallLimit);
                fromCache = true;
            }
            else
            {
                // These URLs carry their own query.
                bool ownQuery = path.Contains("history", StringComparison.Ordinal) || path.Contains("server_list", StringComparison.Ordinal);
                // Only a stall ends a request (below): a slow but steady body must be able to finish.
                request = HttpRequest.Get(version.Length > 0 && !ownQuery ? path + "?" + version : path, HttpRequest.NoOverallLimit);
            }

            yield return waitPointOneSecond;
            float recordedProgress = 0;
            ulong recordedBytes = 0;
            float recordedTime = EngineTime.Time;
            // The outer loop exists for the fallback from cache to server. That branch clears
            // fromCache, so a second failure ends the request and there is at most one retry.
            while (true)
            {
                while (!request.IsDone)
                {
                    // Bytes count as progress too, so a body without a length is not taken for a stall.
                    float progress = request.Progress;
                    ulong bytes = request.DownloadedBytes;
                    if (!Mathf.Approximately(progress, recordedProgress) || bytes != recordedBytes)
                    {
                        recordedProgress = progress;
                        recordedBytes = bytes;
                        recordedTime = EngineTime.Time;
                    }
                    // The clock measures time since the last change, not total time. With TimeOut
                    // at 5, a body that gains bytes at 4 s and 8 s goes on, and it fails only once
                    // more than 5 s pass without a change.
                    if (EngineTime.Time - recordedTime > TimeOut)
                    {
                        Debuger.Err("自定义超时>", TimeOut, path);
                        loadingMap.Remove(path);
                        callComplete(info, path, false, null);
                        request.Abort();
                        yield break;
                    }
                    callUpdate(info, path, progress);
                    yield return waitPointOneSecond;
                }

                string? error = request.Error;
                if (error == null) break;
                if (fromCache)
                {
                    Debuger.Err("cache 转从服务器拉", key, error);
                    // With the file gone, the File.Exists test above sends later requests to the
                    // server too, until a new copy is written.
                    deleteQuietly(cachePath + key);
                    request = HttpRequest.Get(version.Length > 0 ? path + "?" + version : path, HttpRequest.NoOverallLimit);
                    fromCache = false;
                    continue;
                }
                loadingMap.Remove(path);
                Debuger.Err(error);
                Debuger.Err(path);
                callComplete(info, path, false, null);
                yield break;
            }

            // A missing body becomes an empty array, so success never delivers null and callers
            // can keep null for failure.
            byte[] body = request.Bytes ?? [];
            // Callers may change the body in place (descrambling); the cache keeps what the server sent.
            byte[]? toCache = m_usecache && !fromCache && info.useCache && body.LongLength <= MaxCacheFileSize && isCacheable(key)
                ? (byte[])body.Clone()
                : null;
            callUpdate(info, path, 1f);
            loadingMap.Remove(path);
            callComplete(info, path, true, body);
            // Tested again because a callback that has just run may have switched the cache off.
            if (toCache != null && m_usecache)
            {
                cacheVersionMap[key] = version;
                saveCacheList();
                // The new body is written in the background. Removing the old file first keeps a
                // request for the new version from being served the old body in the meantime.
                deleteQuietly(cachePath + key);
                writeCacheFile(cachePath + key, toCache);
            }
            yield return null;
        }
        finally
        {
            // Runs on every exit from the try block, early ones included, and after the callbacks,
            // because they are read from info.
            ClassCacheManager.Delete(ref info);
        }
    }

    /// <summary>The URL's last path segment, query included: the cache key.</summary>
    static string fileNameOf(string path)
    {
        // "a/b.json?x=1" gives "b.json?x=1". A path without a slash is returned whole, and one
        // that ends in a slash gives an empty key, which isCacheable rejects.
        int slash = path.LastIndexOfAny(['/', '\\']);
        return slash < 0 ? path : path[(slash + 1)..];
    }

    // The key comes from a remote URL: it must name a plain file of the cache folder, and not the list.
    bool isCacheable(string key) =>
        key.Length > 0 && key != "." && key != ".." && key != listName && !key.EndsWith(TempSuffix, StringComparison.Ordinal)
        && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && key.IndexOfAny(['/', '\\']) < 0;
}
