using System.Globalization;
using Engine;
using Host.Core;
using Host.Platform;

namespace Host.Startup;

/// <summary>
/// Base of every start-up download: URL patterns tried in turn (mirrors), the version the configuration announced,
/// the caller's completion and the cache flag. Subclasses make one attempt per <see cref="Download"/>.
/// </summary>
public class BaseDownloader
{
    protected internal int urlIdx;
    protected internal List<string> urlList = [];
    protected internal Action? mCallback;
    protected internal int mVersion;
    protected internal bool loadCache;

    /// <summary>The last attempt succeeded, or every pattern of the pass has been tried.</summary>
    public bool Loaded { get; set; }

    /// <summary>Calls the callback of <see cref="CheckUpdate"/>, logging what it throws so the start-up goes on.</summary>
    protected void Complete()
    {
        Action? callback = mCallback;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message, ex.StackTrace ?? string.Empty);
        }
    }

    public virtual void CheckUpdate(Action? callback, bool useCache)
    {
        EngineLog.Log("startUp " + GetType().Name);
        urlIdx = 0;
        mCallback = callback;
        loadCache = useCache;
        Download();
    }

    /// <summary>A fresh pass over all mirrors.</summary>
    public virtual void ReDownload()
    {
        urlIdx = 0;
        Download();
    }

    public virtual void Download() => Debuger.Log("请重写下载接口", GetType().Name);

    /// <summary>Ends the pass on success or when no mirror is left; otherwise tries the next mirror.</summary>
    public virtual void onLoadCmp(string path, bool success, byte[]? data)
    {
        Loaded = false;
        if ((data != null && success) || AllUrlTried()) Loaded = true;
        else Download();
    }

    public virtual void onLoadUpdate(string path, float progress, ulong loadedBytes)
    {
        if (progress > 0 && loadedBytes != 0)
            StartupPrompts.Current.TipProgress(GetType().Name, progress, (long)((float)loadedBytes / progress), false);
    }

    /// <summary>The next pattern with "{0}" the channel and "{1}" the configuration tag.</summary>
    public virtual string getDownloadUrl()
    {
        string channel = ChannelManager.Channel;
        string tag = LocalConfig.Singleton.ConfigTag;
        EngineLog.Log("Channel " + channel);
        EngineLog.Log("ConfigTag " + tag);
        return FormatUrl(getOrgUrl(), channel, tag);
    }

    /// <summary>The next raw pattern, wrapping to the first past the end; "" when there is none.</summary>
    public virtual string getOrgUrl()
    {
        if (urlList.Count == 0)
        {
            EngineLog.Log("没有找到下载地址" + GetType().Name);
            return string.Empty;
        }
        if (urlIdx >= urlList.Count) urlIdx = 0;
        string pattern = urlList[urlIdx];
        urlIdx++;
        return pattern;
    }

    /// <summary>Takes the announced version and empties the pattern list.</summary>
    public virtual void Reset(int version)
    {
        urlIdx = 0;
        mVersion = version;
        urlList.Clear();
    }

    public bool AllUrlTried() => urlIdx >= urlList.Count;

    /// <summary>Replaces the patterns by a copy of <paramref name="list"/>; an absent or empty list keeps the current ones.</summary>
    public void SetUrlList(List<string>? list)
    {
        if (list == null || list.Count == 0) return;
        urlList = [.. list];
    }

    /// <summary>
    /// Composite formatting of a pattern from the configuration. A malformed pattern gives "", which fails like
    /// an unreachable mirror instead of throwing into the start-up.
    /// </summary>
    protected string FormatUrl(string pattern, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            Debuger.Err(GetType().Name + ": malformed URL pattern", pattern);
            return string.Empty;
        }
    }
}
