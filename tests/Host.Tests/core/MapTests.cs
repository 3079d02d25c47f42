/*
 * Checks that Map forgives what a plain dictionary would throw on: adding an existing key replaces
 * its value, and reading or removing an absent key does no harm.
 */
using Host.Core;

namespace Host.Tests.Core;

public sealed class MapTests
{
    [Fact]
    public void AddReplacesGetDefaultsRemoveIgnoresAbsent()
    {
        var map = new Map<string, int>();
        map.add("a", 1);
        map.add("a", 2);
        map.reset("b", 3);
        map.remove("zzz");

        Assert.Equal(2, map.get("a"));
        // A missing key reads as the default of the value type, so 0 may also be a stored 0. Use
        // ContainsKey to tell them apart.
        Assert.Equal(0, map.get("missing"));
        Assert.Equal(2, map.Count);
        Assert.True(map.containsValue(3));
        Assert.False(map.ContainsKey("zzz"));

        var seen = new List<string>();
        map.runAction(p => seen.Add(p.Key + "=" + p.Value));
        // Sorted first, so the test does not depend on the order of iteration.
        Assert.Equal(["a=2", "b=3"], seen.OrderBy(s => s));
    }

    [Fact]
    public void ObjectValuesDefaultToNull()
    {
        var map = new Map<string, object>();
        Assert.Null(map.get("none"));
    }
}
