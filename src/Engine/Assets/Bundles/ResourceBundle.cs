namespace Engine;

/// <summary>
/// A loaded resource bundle: named, typed assets that are turned into engine objects on first load and kept
/// until the bundle is unloaded. Names are matched case-insensitively. Loads come from a file, from an offset
/// inside a container file, or from memory (see the static members).
/// </summary>
public sealed partial class ResourceBundle : EngineObject
{
    byte[] data;
    BundleEntry[] entries;
    EngineObject?[] loaded;
    Dictionary<string, int> firstByName;
    int[] nextSameName;

    ResourceBundle(string name, byte[] data, BundleEntry[] entries)
    {
        Name = name;
        this.data = data;
        this.entries = entries;
        loaded = new EngineObject?[entries.Length];
        firstByName = new Dictionary<string, int>(entries.Length, StringComparer.Ordinal);
        nextSameName = new int[entries.Length];
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            nextSameName[i] = firstByName.TryGetValue(entries[i].Name, out int next) ? next : -1;
            firstByName[entries[i].Name] = i;
        }
        Track(this);
    }

    public int AssetCount => entries.Length;

    /// <summary>Assets turned into objects so far and still alive.</summary>
    internal int LoadedObjectCount => loaded.Count(a => a is not null && !a.IsDestroyed);

    /// <summary>Every asset name once, lower case, in index order.</summary>
    public string[] GetAllAssetNames()
    {
        var names = new List<string>(entries.Length);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (BundleEntry e in entries)
            if (seen.Add(e.Name)) names.Add(e.Name);
        return [.. names];
    }

    public bool Contains(string name) => !string.IsNullOrEmpty(name) && firstByName.ContainsKey(BundleFormat.NormaliseName(name));

    /// <summary>The kind of the first asset of that name, or null.</summary>
    public BundleAssetKind? KindOf(string name) =>
        !string.IsNullOrEmpty(name) && firstByName.TryGetValue(BundleFormat.NormaliseName(name), out int i) ? entries[i].Kind : null;

    public EngineObject? LoadAsset(string name) => LoadAsset(name, (Type?)null);

    /// <summary>The first asset of that name whose object is a <paramref name="type"/> (null: any), or null.</summary>
    public EngineObject? LoadAsset(string name, Type? type)
    {
        if (string.IsNullOrEmpty(name) || !firstByName.TryGetValue(BundleFormat.NormaliseName(name), out int i)) return null;
        for (; i >= 0; i = nextSameName[i])
        {
            if (!BundleAssetTypes.Matches(entries[i].Kind, type)) continue;
            EngineObject? asset = Materialise(i);
            if (asset is not null) return asset;
        }
        return null;
    }

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The first asset of that name and kind, or null.</summary>
    public EngineObject? LoadAsset(string name, BundleAssetKind kind)
    {
        if (string.IsNullOrEmpty(name) || !firstByName.TryGetValue(BundleFormat.NormaliseName(name), out int i)) return null;
        for (; i >= 0; i = nextSameName[i])
        {
            if (entries[i].Kind != kind) continue;
            EngineObject? asset = Materialise(i);
            if (asset is not null) return asset;
        }
        return null;
    }

    public EngineObject[] LoadAllAssets() => LoadAllAssets((Type?)null);

    /// <summary>Every asset whose object is a <paramref name="type"/> (null: any), in index order.</summary>
    public EngineObject[] LoadAllAssets(Type? type)
    {
        var all = new List<EngineObject>(entries.Length);
        for (int i = 0; i < entries.Length; i++)
        {
            if (!BundleAssetTypes.Matches(entries[i].Kind, type)) continue;
            EngineObject? asset = Materialise(i);
            if (asset is not null) all.Add(asset);
        }
        return [.. all];
    }

    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    public AssetLoadRequest LoadAssetAsync(string name) => LoadAssetAsync(name, null);

    /// <summary>As <see cref="LoadAsset(string, Type)"/>, run at a later tick in priority order.</summary>
    public AssetLoadRequest LoadAssetAsync(string name, Type? type)
    {
        var request = new AssetLoadRequest();
        BundleLoadScheduler.Enqueue(request, () =>
        {
            EngineObject? asset = IsDestroyed ? null : LoadAsset(name, type);
            request.Finish(asset is null ? [] : [asset]);
        }, () => request.Finish([]));
        return request;
    }

    public AssetLoadRequest LoadAllAssetsAsync() => LoadAllAssetsAsync(null);

    public AssetLoadRequest LoadAllAssetsAsync(Type? type)
    {
        var request = new AssetLoadRequest();
        BundleLoadScheduler.Enqueue(request, () => request.Finish(IsDestroyed ? [] : LoadAllAssets(type)), () => request.Finish([]));
        return request;
    }

    /// <summary>
    /// Releases the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are
    /// destroyed too, otherwise they stay usable on their own.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed) return;
        if (unloadAllLoadedObjects)
            foreach (EngineObject? asset in loaded)
                if (asset is not null) DestroyImmediate(asset);
        DestroyImmediate(this);
    }

    protected override void OnObjectDestroyed()
    {
        Untrack(this);
        data = [];
        entries = [];
        loaded = [];
        nextSameName = [];
        firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    EngineObject? Materialise(int i)
    {
        EngineObject? cached = loaded[i];
        if (cached is not null && !cached.IsDestroyed) return cached;
        BundleEntry e = entries[i];
        EngineObject? asset = BundleAssetTypes.Create(e.Name, e.Kind, data.AsSpan(e.Offset, e.Length).ToArray());
        if (asset is null)
        {
            EngineLog.LogError("ResourceBundle: " + Name + ": the " + e.Kind + " asset \"" + e.Name + "\" could not be read");
            return null;
        }
        asset.Name = e.Name;
        loaded[i] = asset;
        return asset;
    }
}
