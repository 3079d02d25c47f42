/*
 * The static operations work on one current observer, held in instance and Root, which AddEntity
 * creates when either is absent. Each entity becomes an object under the root plus an entry in the
 * observer's list, and the Add operations find it there by actor id. ClearData empties the mirror
 * but keeps the observer for the next battle.
 */
using System.Globalization;
using Engine;

namespace Zib.Editor;

/// <summary>
/// Mirrors the scripts' battle entities as objects under one root, kept across scene loads, so a developer can
/// look at their attributes, buffs and log lines while a battle runs. The scripts call the static operations.
/// </summary>
public class EntitiesObserver : Behaviour
{
    const string NotFound = "没有找到对应的ZibEntity  实体ID是:>>>";
    const int Friendly = 100;
    const int Enemy = 200;

    public static EntitiesObserver? instance;
    public static SceneObject? Root;

    public List<Entity> entities = new();

    /// <summary>
    /// Points both statics at a new root, so lookups from then on see only entities added after
    /// this call.
    /// </summary>
    public static void Create(string? name)
    {
        var root = new SceneObject(name == null ? "[ENTITIES]" : string.Format(CultureInfo.InvariantCulture, "[ENTITIES {0}]", name));
        DontDestroyOnLoad(root);
        Root = root;
        instance = root.AddComponent<EntitiesObserver>();
    }

    public static void AddEntity(string name, int camp, int petID, long actorID)
    {
        if (instance == null || Root == null) Create(null);
        var so = new SceneObject(name + "-" + GetCampStr(camp));
        so.Transform.SetParent(Root!.Transform, false);
        // Friendly objects go to the front and enemies to the end: adding friends A and B, then
        // enemies C and D, gives B, A, C, D. Another camp value keeps the place SetParent gave it.
        if (camp == Enemy) so.Transform.SetAsLastSibling();
        else if (camp == Friendly) so.Transform.SetAsFirstSibling();
        DontDestroyOnLoad(so);
        Entity entity = so.AddComponent<Entity>();
        entity.petID = petID;
        entity.actorID = actorID;
        instance!.entities.Add(entity);
    }

    /// <summary>
    /// Searches in the order of adding, so with a repeated actor id the first entity wins. A miss
    /// logs an error and returns null, and the callers then drop their data.
    /// </summary>
    internal static Entity? GetEntity(long actorID)
    {
        // Before any observer exists there is no list to look in; that is the same "not found".
        if (instance != null)
        {
            foreach (Entity entity in instance.entities)
                if (entity.actorID == actorID) return entity;
        }
        EngineLog.LogError(NotFound + actorID.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// A repeated property replaces its earlier value, as a repeated buff id does in AddBuff;
    /// AddLog appends instead.
    /// </summary>
    public static void AddProperty(long actorID, ZibPropertyType propertyName, long value)
    {
        Entity? entity = GetEntity(actorID);
        if (entity != null) entity.Properties[propertyName] = value;
    }

    public static void AddBuff(long actorID, int buffID, string des)
    {
        Entity? entity = GetEntity(actorID);
        if (entity != null) entity.buffDict[buffID] = des;
    }

    public static void AddLog(long actorID, string log)
    {
        Entity? entity = GetEntity(actorID);
        if (entity != null) entity.logList.Add(log);
    }

    internal static string GetCampStr(int camp) => camp switch
    {
        Friendly => "友方",
        Enemy => "敌方",
        _ => "",
    };

    public static void ClearData()
    {
        if (instance == null || Root == null) return;
        foreach (Entity entity in instance.entities)
            if (entity != null) Destroy(entity.SceneObject);
        // Emptied together with the objects, so later lookups miss instead of reaching destroyed
        // entities.
        instance.entities.Clear();
    }

    public static void UpdateEntity() { }

    public static void RemoveEntity() { }

    /// <summary>
    /// Only forgets the observer and root; their objects are not destroyed here.
    /// </summary>
    internal static void ResetForTests()
    {
        instance = null;
        Root = null;
    }
}
