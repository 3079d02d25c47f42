/*
 * Start runs one coroutine per entry that names a resource; each waits, loads, records the name
 * and hangs a loaded scene object under its parent. OnDestroy stops the coroutines before it
 * returns the recorded names, so a waiting entry cannot load after the names were given back.
 */
using System.Collections;
using Engine;
using Host.Resources;

namespace Host.Scene;

/// <summary>Loads resources into the scene, each after its own delay, and gives them back when destroyed.</summary>
public class DelaySpawner : Behaviour
{
    [Serializable]
    public struct SpawnInfo
    {
        public float delay;
        public string resName;
        public Transform parent;
    }

    public SpawnInfo[]? delays;
    public List<string> loadedResList = new();
    public List<Routine> corList = new();

    public override void Start()
    {
        if (delays == null || delays.Length == 0) return;
        corList = new List<Routine>();
        loadedResList = new List<string>();
        foreach (SpawnInfo info in delays)
        {
            if (string.IsNullOrEmpty(info.resName)) continue;
            Routine? routine = StartRoutine(Spawn(info));
            if (routine != null) corList.Add(routine);
        }
    }

    IEnumerator Spawn(SpawnInfo info)
    {
        if (info.delay != 0f) yield return new WaitSeconds(info.delay);
        EngineObject? loaded = ResManager.Singleton.LoadObjSync(info.resName, null, null);
        // Recorded once per load, whatever the load returned, so a name used by two entries is
        // returned twice.
        loadedResList.Add(info.resName);
        // Other kinds of resource get no parent and are only returned later.
        if (loaded is SceneObject so && so) so.Transform.SetParent(info.parent, false);
    }

    public override void OnDestroy()
    {
        foreach (Routine routine in corList) StopRoutine(routine);
        corList.Clear();
        foreach (string name in loadedResList) ResManager.Singleton.ReturnObj(name);
        loadedResList.Clear();
    }
}
