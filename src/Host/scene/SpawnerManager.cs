using Engine;

namespace Host.Scene;

/// <summary>The scene's spawn manager: applies a named position fix to every active fix below it.</summary>
public class SpawnerManager : Behaviour
{
    public static SpawnerManager? Singleton;

    public int mTriggerCount;

    public override void Awake() => Singleton = this;

    public void FixPos(string tag)
    {
        SpawnerPosFix[] fixes = GetComponentsInChildren<SpawnerPosFix>();
        for (int i = fixes.Length - 1; i >= 0; i--) fixes[i].Fix(tag);
    }

    public int GetTriggerCount() => mTriggerCount;

    public void FindTriggers(List<WaveTrigger> triggers) { }

    public void FindPaths(List<GameMovePath> paths) { }

    internal static void ResetForTests() => Singleton = null;
}
