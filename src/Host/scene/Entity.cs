using Engine;

namespace Zib.Editor;

/// <summary>The mirror of one battle entity: its key, attributes, buffs and log lines, for inspection while a battle runs.</summary>
public class Entity : Behaviour
{
    public int Id = 1000;
    public new string Name = "ZibEnity";
    public long actorID;
    public int petID;
    public Dictionary<ZibPropertyType, long> Properties = new();
    public Dictionary<int, string> buffDict = new();
    public List<string> logList = new();
}
