using Engine;
using Host.Core;

namespace Host.Resources;

public partial class PrefabSceneHolder
{
    static PrefabSceneHolder? current;

    /// <summary>Every live holder by tag, in the order they registered.</summary>
    public static readonly OrderedDictionary<string, PrefabSceneHolder> holderMap = new(StringComparer.Ordinal);

    public static bool temporariy;

    public static string realTag = string.Empty;

    public static bool hasReal;

    static PrefabSceneHolder() => CoreResets.Register(ResetForTests);

    /// <summary>The applied holder, or null.</summary>
    public static PrefabSceneHolder? currentHolder => current;

    /// <summary>Makes the holder of <paramref name="tag"/> current; while a temporary tag is in force, only remembers it for later.</summary>
    public static void ResetCurrentScene(string tag)
    {
        if (!temporariy)
        {
            hasReal = false;
            SetTag(tag);
            return;
        }
        realTag = tag;
        hasReal = true;
    }

    /// <summary>True: sets <paramref name="tag"/> for a while, keeping the real one aside. False: goes back to the real tag.</summary>
    public static void ChangeTagTemporarily(bool changeOrBack, string tag)
    {
        if (changeOrBack)
        {
            if (current != null && !hasReal)
            {
                realTag = current.holderTag;
                hasReal = true;
            }
            temporariy = true;
            SetTag(tag);
            return;
        }
        if (hasReal) SetTag(realTag);
        hasReal = false;
        temporariy = false;
    }

    public static void UpdateItems(Vector3 pos, float distance)
    {
        if (current != null) current.UpdateDynamicItems(pos, distance);
    }

    static void SetTag(string tag)
    {
        tag ??= string.Empty;
        // In the editor's preview holders do not register by waking, so the map is taken from the open scenes.
        if (!App.IsPlaying)
        {
            holderMap.Clear();
            foreach (PrefabSceneHolder holder in FindObjectsOfType<PrefabSceneHolder>(includeInactive: true)) holderMap[holder.holderTag] = holder;
        }
        if (current != null)
        {
            if (tag.Length == 0 || tag == current.holderTag) return;
            current = null;
        }
        foreach (PrefabSceneHolder holder in holderMap.Values)
        {
            if (tag.Length > 0 && holder.holderTag != tag) continue;
            current = holder;
            holder.Apply();
            return;
        }
        if (holderMap.Count == 0) return;
        Debuger.Err("配置错误 --------- 当前场景找不到光照信息标签 > " + tag + "强制设置为空");
        SetTag(string.Empty);
    }

    internal static void ResetForTests()
    {
        current = null;
        holderMap.Clear();
        temporariy = false;
        realTag = string.Empty;
        hasReal = false;
    }
}
