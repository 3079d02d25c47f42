/*
 * Feeds entities, attributes, buffs and logs to the static EntitiesObserver and checks both the
 * scene objects under its root and the data it keeps. AddEntity makes the observer when there is
 * none, while Create makes one with a name in its title. The observer is shared static state, and
 * the tests count on starting without one.
 */
using Engine;
using Xunit;
using Zib.Editor;

namespace Host.Tests.Scene;

public sealed class EntitiesObserverTests : HostTestBase
{
    /// <summary>
    /// The error text for an id with no entity; the id is appended directly, so the spacing must
    /// match exactly.
    /// </summary>
    const string NotFound = "没有找到对应的ZibEntity  实体ID是:>>>";

    [Fact]
    public void Entities_are_named_by_camp_friends_first_enemies_last()
    {
        EntitiesObserver.AddEntity("Knight", 200, 0, 1);
        EntitiesObserver.AddEntity("Mage", 100, 3, 2);
        EntitiesObserver.AddEntity("Crow", 300, 0, 3);
        EntitiesObserver.AddEntity("Priest", 100, 0, 4);
        SceneObject root = EntitiesObserver.Root!;
        Assert.Equal("[ENTITIES]", root.Name);
        // Camp 100 goes to the front, others to the end: Knight; Mage, Knight; Mage, Knight, Crow;
        // then Priest before them all. Camp 300 has no label, which leaves the bare dash.
        Assert.Equal(["Priest-友方", "Mage-友方", "Knight-敌方", "Crow-"], root.Transform.Cast<Transform>().Select(t => t.Name));
        // Unlike the scene objects, the list keeps the order of adding.
        Assert.Equal([1L, 2L, 3L, 4L], EntitiesObserver.instance!.entities.Select(e => e.actorID));
        Entity mage = EntitiesObserver.instance.entities[1];
        Assert.Equal(3, mage.petID);
        Assert.Equal("ZibEnity", mage.Name);
        Assert.Equal(1000, mage.Id);
    }

    [Fact]
    public void Attributes_buffs_and_logs_reach_the_first_entity_with_the_id()
    {
        EntitiesObserver.Create("PvE");
        Assert.Equal("[ENTITIES PvE]", EntitiesObserver.Root!.Name);
        EntitiesObserver.AddEntity("A", 100, 0, 9);
        // Both entities have id 9, and the calls below must reach only the first.
        EntitiesObserver.AddEntity("B", 100, 0, 9);
        EntitiesObserver.AddProperty(9, ZibPropertyType.Hp, 1200);
        // A second value for the same attribute or buff id replaces the first, while log lines add
        // up.
        EntitiesObserver.AddProperty(9, ZibPropertyType.Hp, 900);
        EntitiesObserver.AddBuff(9, 5, "stun");
        EntitiesObserver.AddBuff(9, 5, "stun 2");
        EntitiesObserver.AddLog(9, "hit");
        EntitiesObserver.AddLog(9, "miss");
        Entity first = EntitiesObserver.instance!.entities[0];
        Assert.Equal(900, first.Properties[ZibPropertyType.Hp]);
        Assert.Equal("stun 2", first.buffDict[5]);
        Assert.Equal(["hit", "miss"], first.logList);
        Assert.Empty(EntitiesObserver.instance.entities[1].logList);
        Assert.Empty(Log.Messages(LogType.Error));

        EntitiesObserver.AddProperty(77, ZibPropertyType.Atk, 1);
        EntitiesObserver.AddLog(77, "x");
        // Each call with an unknown id logs one error and does not throw.
        Assert.Equal([NotFound + "77", NotFound + "77"], Log.Messages(LogType.Error));
    }

    [Fact]
    public void Lookups_before_any_observer_log_and_clear_keeps_the_root()
    {
        EntitiesObserver.AddLog(5, "early");
        Assert.Equal([NotFound + "5"], Log.Messages(LogType.Error));
        // Clearing must also work while there is no observer.
        EntitiesObserver.ClearData();

        EntitiesObserver.AddEntity("A", 100, 0, 1);
        SceneObject root = EntitiesObserver.Root!;
        EntitiesObserver.ClearData();
        // A frame runs before the count, so removals put off until then are done.
        Tick();
        Assert.Equal(0, root.Transform.ChildCount);
        EntitiesObserver.AddEntity("B", 200, 0, 2);
        Assert.Same(root, EntitiesObserver.Root);
        Assert.Equal("B-敌方", root.Transform.GetChild(0).Name);
        // These numbers are pinned, so renumbering the members fails here.
        Assert.Equal((int)ZibPropertyType.WanMei, 802);
        Assert.Equal((int)ZibPropertyType.ShangHaiFanTanLv, 22);
        Assert.Equal((int)ZibPropertyType.IsNumbness, 200);
    }
}
