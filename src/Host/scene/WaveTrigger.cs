using Engine;
using Host.Core;

namespace Host.Scene;

/// <summary>
/// One battle wave's node: finds the monster points (right), pet points (left), the three assist points and the
/// player point under its "Fight_Point" child when it is created.
/// </summary>
public class WaveTrigger : BaseBehaviour
{
    const string MonsterPath = "Fight_Point/Right/All/pos";
    const string PetPath = "Fight_Point/Left/All/pos";
    const string AssistPath = "Fight_Point/Center/Assist";
    const string PlayerPath = "Fight_Point/Player";

    public int Id;
    public int MonsterSpawnerCount;
    public int PetSpawnerCount;
    public float mSpawnGap;
    public List<ActorSpawner> MonsterSpawnerList = new();
    public List<ActorSpawner> PetSpawnerList = new();
    public Transform?[] AssistTrans = new Transform?[3];
    public Transform? PlayerTrans;
    public bool PetSpawned;
    public bool MonsterSpawned;

    public override void Awake()
    {
        base.Awake();
        MonsterSpawnerList = new List<ActorSpawner>();
        PetSpawnerList = new List<ActorSpawner>();
        AssistTrans = new Transform?[3];
        FindMonsterSpawners();
        FindPetSpawners();
        FindAssists();
        PlayerTrans = TransformExt.Find(PlayerPath);
    }

    public override void Start()
    {
        base.Start();
        if (Id > 0) PetSpawned = true;
    }

    void FindMonsterSpawners() =>
        MonsterSpawnerCount = FindSpawners(MonsterPath, MonsterSpawnerList, MonsterSpawnerCount, static path => Logger.err("The node cannot be found: " + path));

    void FindPetSpawners() =>
        PetSpawnerCount = FindSpawners(PetPath, PetSpawnerList, PetSpawnerCount,
            static path => Logger.log("SpawnerManager:findPetSpawners: The node cannot be found: " + path));

    /// <summary>
    /// Collects the spawners at <paramref name="prefix"/> + 0, 1, ... up to the first missing node, numbering them
    /// from <paramref name="count"/>; a node without a spawner is reported and passed over. Returns the new count.
    /// </summary>
    int FindSpawners(string prefix, List<ActorSpawner> into, int count, Action<string> reportMissing)
    {
        for (int i = 0; ; i++)
        {
            string path = prefix + i;
            Transform? node = TransformExt.Find(path);
            if (node == null) return count;
            ActorSpawner? spawner = node.GetComponent<ActorSpawner>();
            if (spawner == null)
            {
                reportMissing(path);
                continue;
            }
            into.Add(spawner);
            spawner.Id = count;
            count++;
        }
    }

    void FindAssists()
    {
        int found = 0;
        // The layout has room for three; a fourth point is left where it is rather than written past the array.
        while (found < AssistTrans.Length)
        {
            Transform? node = TransformExt.Find(AssistPath + found);
            if (node == null) break;
            AssistTrans[found] = node;
            found++;
        }
        if (found < 3) Logger.err("WaveTrigger:FindAssists: Can't find auxiliary point.");
    }

    public void InitSingleMonster(int monsteId, int pos) { }

    public void InitMonster(string monsters) { }

    public void InitPets(List<int> pets) { }

    public void InitEnemyPets(List<int> pets) { }

    public Transform? GetAssist(int index) => null;
}
