using Engine;
using Host.Core;

namespace Host.Resources;

public sealed partial class ResManager
{
    int tryGCNum;
    int gcTriggerNum = 20;
    readonly List<float> gcTimeList = [];

    // Reused by every release pass, so that a pass that frees nothing allocates nothing.
    readonly List<GameAsset> chosen = [];

    /// <summary>Releases one bundle that nothing counts, with the dependencies it alone held.</summary>
    public void GCObj(string resName)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.GCObj 资源名字为空");
            return;
        }
        if (!loadedAssetsMap.TryGetValue(resName, out GameAsset? asset))
        {
            Debuger.Wrn("GC资源不在资源列表里：" + resName);
            return;
        }
        if (constResMap.ContainsKey(resName)) return;
        if (asset.Unload(true)) RemoveReleased(resName, asset);
    }

    /// <summary>Releases the uncounted bundles named <paramref name="name"/>, or whose names contain it.</summary>
    public void GCByName(string name, bool mustEqual, bool gcDep)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debuger.Err("ResManager.GCByName 资源名字为空");
            return;
        }
        chosen.Clear();
        foreach (GameAsset asset in loadedAssetsMap.Values)
        {
            if (asset.refNum > 0 || constResMap.ContainsKey(asset.resName)) continue;
            if (mustEqual ? asset.resName == name : asset.resName.Contains(name, StringComparison.Ordinal)) chosen.Add(asset);
        }
        UnloadChosen(gcDep);
    }

    /// <summary>Releases up to <paramref name="gcNum"/> uncounted bundles (at least one when there is one); true when that many went.</summary>
    public bool StepGC(int gcNum)
    {
        chosen.Clear();
        foreach (GameAsset asset in loadedAssetsMap.Values)
        {
            if (asset.refNum > 0 || constResMap.ContainsKey(asset.resName)) continue;
            chosen.Add(asset);
            if (chosen.Count >= gcNum) break;
        }
        return UnloadChosen(false) >= gcNum;
    }

    /// <summary>Empties the pool and releases every uncounted bundle; with <paramref name="depGC"/> repeats while it frees any.</summary>
    public void GC(bool depGC)
    {
        while (true)
        {
            ClearCache(0);
            chosen.Clear();
            foreach (GameAsset asset in loadedAssetsMap.Values)
                if (asset.refNum <= 0 && !constResMap.ContainsKey(asset.resName)) chosen.Add(asset);
            if (UnloadChosen(false) == 0 || !depGC) return;
        }
    }

    /// <summary>
    /// Releases the idle logic bundles, longest idle band first (over 600, 300, 180, then 60 s of game time),
    /// choosing no more than <paramref name="gcNum"/> + 1 in one pass.
    /// </summary>
    public void GCByTime(int gcNum)
    {
        if (gcTimeList.Count == 0) gcTimeList.AddRange([60f, 180f, 300f, 600f]);
        float now = EngineTime.Time;
        chosen.Clear();
        for (int band = gcTimeList.Count - 1; band >= 0 && chosen.Count <= gcNum; band--)
        {
            float threshold = gcTimeList[band];
            foreach (GameAsset asset in loadedAssetsMap.Values)
            {
                if (asset.refNum >= 1 || now - asset.lastRefTime <= threshold) continue;
                if (!logicMap.ContainsKey(asset.resName) || constResMap.ContainsKey(asset.resName) || chosen.Contains(asset)) continue;
                chosen.Add(asset);
                if (chosen.Count > gcNum) break;
            }
        }
        UnloadChosen(true);
    }

    // Run before each new load: every 20th, trim the pool and release the idle bundles.
    void SimplePolicy()
    {
        if (++tryGCNum < gcTriggerNum) return;
        tryGCNum = 0;
        ClearCache(5);
        GCByTime(20);
    }

    // A release may give back counts that make a later chosen one releasable or, with its dependencies, release
    // one already chosen: each is looked up again before it goes.
    int UnloadChosen(bool unloadDep)
    {
        int released = 0;
        for (int i = 0; i < chosen.Count; i++)
        {
            GameAsset asset = chosen[i];
            string name = asset.resName;
            if (name.Length == 0 || !loadedAssetsMap.TryGetValue(name, out GameAsset? now) || !ReferenceEquals(now, asset)) continue;
            if (asset.Unload(unloadDep))
            {
                RemoveReleased(name, asset);
                released++;
            }
        }
        chosen.Clear();
        return released;
    }

    void RemoveReleased(string resName, GameAsset asset)
    {
        if (loadedAssetsMap.TryGetValue(resName, out GameAsset? now) && ReferenceEquals(now, asset)) loadedAssetsMap.Remove(resName);
    }
}
