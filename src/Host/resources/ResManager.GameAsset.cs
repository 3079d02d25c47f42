/*
 * Keeps the record behind each entry of loadedAssetsMap: a bundle, the names it depends on, and a
 * count that decides when it may go. _OnABLoaded fills a record through Init, and the manager then
 * serves objects from it through GetAsset at once or LoadAsset in the background. Counts taken
 * with AddRef come back through RemoveRef, and Unload works only at zero or below. Unload blanks
 * the record but leaves it in the map, so the caller must remove it when the result is true.
 */
using Engine;
using Host.Core;

namespace Host.Resources;

public sealed partial class ResManager
{
    /// <summary>One loaded bundle (or a failed load, without a bundle) with its reference count.</summary>
    public sealed class GameAsset
    {
        /// <summary>
        /// Empty once Unload has run, which is how onAssetLoaded and UnloadChosen recognise a
        /// released record.
        /// </summary>
        public string resName = string.Empty;
        public int refNum;

        /// <summary>Scaled engine time of the last count taken.</summary>
        public float lastRefTime;

        public string[]? dependences;
        public ResourceBundle? assetBundle;
        /// <summary>
        /// Names already handled, whatever the type; GetAsset marks a name even when it found
        /// nothing, and LoadAsset then answers at once.
        /// </summary>
        public readonly Dictionary<string, bool> loadedObjMap = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Action<string, string, Type?>?> callMap = new(StringComparer.Ordinal);

        Action<string, Type?>? assetLoaded;

        public void Init(string res, ResourceBundle? ab, string[]? deps)
        {
            resName = res;
            assetBundle = ab;
            dependences = deps;
            // Starts the idle clock: a bundle loaded at 500 and never counted passes GCByTime's 60
            // s band only after 560.
            lastRefTime = EngineTime.Time;
        }

        /// <summary>The asset of that name (and type); null, with an error, when the bundle has none.</summary>
        public EngineObject? GetAsset(string depName, Type? type)
        {
            ResourceBundle? bundle = assetBundle;
            if (bundle is null || !bundle) return null;
            EngineObject? found;
            if (type is null)
            {
                found = bundle.LoadAsset(depName);
            }
            else if (BundleAssetTypes.KindOf(type) == BundleAssetKind.Sprite)
            {
                found = null;
                EngineObject[] all = bundle.LoadAllAssets();
                // Searched from the end, so the last match wins; the type must be exact, while the
                // name ignores case.
                for (int i = all.Length - 1; i >= 0; i--)
                {
                    EngineObject one = all[i];
                    if (one.GetType() == type && string.Equals(one.Name, depName, StringComparison.OrdinalIgnoreCase))
                    {
                        found = one;
                        break;
                    }
                }
            }
            else
            {
                found = bundle.LoadAsset(depName, type);
            }
            loadedObjMap[depName] = true;
            if (found is null)
            {
                if (type is null) Debuger.Err(resName + " 中不存在资源：" + depName);
                else Debuger.Err(resName + " 中不存在资源：" + depName + " >> 类型：" + type.Name);
            }
            return found;
        }

        /// <summary>Loads one asset in the background, holding a count meanwhile; callers of one name are combined.</summary>
        public void LoadAsset(string depName, Type? type, Action<string, string, Type?>? callBack, ResPriority priority)
        {
            ResourceBundle? bundle = assetBundle;
            if (bundle is not null && bundle && !loadedObjMap.ContainsKey(depName))
            {
                // Callback and count are in place before the load starts, so even an immediate
                // completion finds them.
                callMap[depName] = callMap.GetValueOrDefault(depName) + callBack;
                AddRef();
                assetLoaded ??= onAssetLoaded;
                AssetLoader.Singleton.LoadAssetAsync(bundle, depName, type, assetLoaded, priority);
                return;
            }
            // Runs before LoadAsset returns and takes no count.
            GuardedAsset(callBack, resName, depName, type);
        }

        public void AddRef()
        {
            refNum++;
            lastRefTime = EngineTime.Time;
        }

        /// <summary>
        /// Leaves lastRefTime alone: a count taken at 100 and returned at 400 already makes 300 s
        /// idle.
        /// </summary>
        public void RemoveRef() => refNum--;

        /// <summary>Releases the bundle and everything loaded from it, and gives back one count on each dependency; refused while counted.</summary>
        public bool Unload(bool unloadDep)
        {
            if (refNum > 0) return false;
            ResManager manager = Singleton;
            if (dependences is not null)
            {
                foreach (string dep in dependences)
                {
                    // The count goes back first because GCObj cannot release a counted bundle: a
                    // dependency at 1 drops to 0 and goes, one at 2 stays.
                    manager.ReturnObj(dep);
                    if (unloadDep) manager.GCObj(dep);
                }
            }
            ResourceBundle? bundle = assetBundle;
            if (bundle is not null && bundle) bundle.Unload(true);
            resName = string.Empty;
            refNum = 0;
            lastRefTime = 0;
            dependences = null;
            assetBundle = null;
            loadedObjMap.Clear();
            callMap.Clear();
            return true;
        }

        void onAssetLoaded(string depName, Type? type)
        {
            // A release meanwhile has emptied the record; its callers were dropped with it.
            if (resName.Length == 0) return;
            // Returns LoadAsset's count before the callbacks run, so a callback that needs the
            // bundle kept must take its own.
            refNum--;
            loadedObjMap[depName] = true;
            if (callMap.Remove(depName, out Action<string, string, Type?>? callbacks)) GuardedAsset(callbacks, resName, depName, type);
        }

        static void GuardedAsset(Action<string, string, Type?>? callbacks, string resName, string depName, Type? type)
        {
            if (callbacks is null) return;
            // Called one by one, so that an exception in one is logged and the rest still run.
            foreach (Delegate one in callbacks.GetInvocationList())
            {
                try { ((Action<string, string, Type?>)one)(resName, depName, type); }
                catch (Exception ex) { Debuger.Err(ex.Message, ex.StackTrace); }
            }
        }
    }
}
