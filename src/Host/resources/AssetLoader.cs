using System.Collections;
using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Loads single assets out of loaded bundles under the same worker limit as the bundle loaders. The asset is
/// not handed over: the callback says that a synchronous fetch will now find it loaded.
/// </summary>
public sealed class AssetLoader
{
    public const int maxCoroutineNum = 13;

    static AssetLoader? singleton;

    readonly Queue<AssetInfo> toLoadList = new();

    static AssetLoader() => CoreResets.Register(ResetForTests);

    public static AssetLoader Singleton => singleton ??= new AssetLoader();

    public int nowCoroutineNum { get; private set; }

    public int QueuedCount => toLoadList.Count;

    /// <summary>Loads the asset at once (by name, or by name and type) and calls back; without a callback nothing is loaded.</summary>
    public void LoadAsset(ResourceBundle? ab, string depName, Type? type, Action<string, Type?>? onCmp)
    {
        if (onCmp is null) return;
        if (ab) _ = type is null ? ab!.LoadAsset(depName) : ab!.LoadAsset(depName, type);
        GuardedCall.Invoke(onCmp, depName, type);
    }

    /// <summary>Queues the load; requests are not merged here, the resource cache merges them.</summary>
    public void LoadAssetAsync(ResourceBundle? ab, string depName, Type? type, Action<string, Type?>? onCmp, ResPriority priority)
    {
        if (priority == ResPriority.Sync)
        {
            LoadAsset(ab, depName, type, onCmp);
            return;
        }
        AssetInfo info = ClassCacheManager.New<AssetInfo>(null);
        info.ab = ab;
        info.depName = depName;
        info.type = type;
        info.callBack = onCmp;
        info.priority = priority;
        toLoadList.Enqueue(info);
        if (nowCoroutineNum < maxCoroutineNum && nowCoroutineNum < toLoadList.Count) StartWorker();
    }

    void StartWorker()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner == null)
        {
            EngineLog.LogError("AssetLoader: there is no CoroutineManager to run the loads; they wait for the next request");
            return;
        }
        runner.startCoroutine(Worker());
    }

    IEnumerator Worker()
    {
        nowCoroutineNum++;
        while (toLoadList.Count > 0)
        {
            AssetInfo? info = toLoadList.Dequeue();
            Action<string, Type?>? callBack = info.callBack;
            string depName = info.depName ?? string.Empty;
            Type? type = info.type;
            ResourceBundle? ab = info.ab;
            ResPriority priority = info.priority;
            if (callBack is null)
            {
                ClassCacheManager.Delete(ref info);
                continue;
            }
            AssetLoadRequest? request = null;
            if (ab)
            {
                request = BundleAssetTypes.KindOf(type) == BundleAssetKind.Sprite ? ab!.LoadAllAssetsAsync()
                    : type is null ? ab!.LoadAssetAsync(depName) : ab!.LoadAssetAsync(depName, type);
                request.Priority = (int)priority;
            }
            // Without a bundle the callback still comes at a later frame, never inside the request.
            yield return request;
            _ = request?.asset;
            GuardedCall.Invoke(callBack, depName, type);
            ClassCacheManager.Delete(ref info);
        }
        nowCoroutineNum--;
    }

    internal static void ResetForTests() => singleton = null;
}
