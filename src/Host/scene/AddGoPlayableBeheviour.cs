using Engine;
using Engine.Timeline;
using Host.Resources;

namespace Host.Scene;

/// <summary>Places the loaded object under the target node at the clip's start, keeping its local pose, and removes it at the clip's stop.</summary>
public class AddGoPlayableBeheviour : PlayableBehaviour
{
    public string path = string.Empty;

    public string goResName = string.Empty;

    public Transform? parentNode;

    public SceneObject? obj;

    public bool loaded;

    public override void OnBehaviourPlay(Playable playable)
    {
        if (!App.IsPlaying) return;
        loaded = true;
        obj = ResManager.Singleton.LoadObjSync(goResName, null, null) as SceneObject;
        if (obj == null) return;
        // With neither a bound node nor one at the path, the object stays where the cache put it.
        Transform? parent = TimelineTargets.Find(parentNode, path);
        if (parent != null) obj!.Transform.SetParent(parent, false);
    }

    public override void OnBehaviourPause(Playable playable)
    {
        if (!App.IsPlaying || !loaded) return;
        loaded = false;
        if (obj != null) EngineObject.DestroyImmediate(obj);
        obj = null;
        ResManager.Singleton.ReturnObj(goResName);
    }
}
