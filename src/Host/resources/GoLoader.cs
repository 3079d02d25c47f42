using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Loads the template <see cref="resName"/> when it starts, at once or through a background request, and puts an
/// instance under its own transform; gives the reference back when destroyed, only if it took one.
/// </summary>
public class GoLoader : Behaviour
{
    public string layer = string.Empty;

    public string resName = string.Empty;

    public bool async;

    public bool loaded;

    public bool killed;

    public override void Start()
    {
        if (string.IsNullOrEmpty(resName)) return;
        if (!async) OnObjectLoaded(resName, resName, null);
        else ResManager.Singleton.Request(resName, OnBundleLoaded, ResPriority.Async, true);
    }

    void OnBundleLoaded(string name)
    {
        if (killed) return;
        ResManager.Singleton.GetLoadedObjSync(resName, resName, null, OnObjectLoaded, ResPriority.Async);
    }

    void OnObjectLoaded(string res, string dep, Type? type)
    {
        if (killed) return;
        loaded = true;
        EngineObject? obj = ResManager.Singleton.LoadObjSync(resName, null, null);
        if (obj is not SceneObject go || !go) return;
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        go.Transform.LocalRotation = new Quaternion(0f, 0f, 0f, 1f);
        // An unknown layer name is reported by setLayer, and the object keeps the layer it has.
        if (!string.IsNullOrEmpty(layer)) go.setLayer(layer);
    }

    public override void OnDestroy()
    {
        killed = true;
        if (loaded) ResManager.Singleton.ReturnObj(resName);
    }
}
