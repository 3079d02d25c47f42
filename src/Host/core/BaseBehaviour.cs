using Engine;

namespace Host.Core;

/// <summary>Base of scene components that make delayed calls and want them stopped when destroyed.</summary>
public class BaseBehaviour : Behaviour
{
    public Map<string, Component> mComponents = new();

    public List<long> mCoroutines = new();

    protected Transform? trans;

    /// <summary>A scene object that derived components may keep; the host itself never sets it.</summary>
    public SceneObject? mGameObject;

    public Transform TransformExt
    {
        get
        {
            if (trans == null) trans = Transform;
            return trans;
        }
    }

    public override void Awake()
    {
    }

    public override void Start()
    {
    }

    public override void OnDestroy() => stopAllCoroutine();

    public long delayCall(float delayedTime, Action? callback)
    {
        long id = CoroutineManager.Singleton is { } manager && manager ? manager.delayedCall(delayedTime, callback) : -1;
        mCoroutines.Add(id);
        return id;
    }

    public void stopCoroutine(long id)
    {
        CoroutineManager? manager = CoroutineManager.Singleton;
        if (manager != null) manager.stopCoroutine(id);
        mCoroutines.Remove(id);
    }

    public void stopAllCoroutine()
    {
        CoroutineManager? manager = CoroutineManager.Singleton;
        if (manager != null)
        {
            foreach (long id in mCoroutines) manager.stopCoroutine(id);
        }
        mCoroutines.Clear();
    }
}
