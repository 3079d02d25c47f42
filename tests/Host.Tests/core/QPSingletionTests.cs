/*
 * Checks that QPSingletion components of different types live on one shared root object, which is
 * created on demand, survives scene loads and is rebuilt after being destroyed.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Core;

public sealed class QPSingletionTests : HostTestBase
{
    sealed class First : QPSingletion<First>
    {
    }

    sealed class Second : QPSingletion<Second>
    {
    }

    [Fact]
    public void TypesShareOneRootKeptAcrossSceneLoads()
    {
        First a = QPSingletion<First>.Instance;
        Second b = QPSingletion<Second>.Instance;
        Assert.Same(a, QPSingletion<First>.Instance);
        Assert.Same(a.SceneObject, b.SceneObject);
        Assert.Equal("QPSingletionRoot", a.SceneObject.Name);

        SceneManager.LoadScene("next");
        Tick();
        // An engine object converts to true only while it is alive, so this checks more than a
        // reference that is not null.
        Assert.True(a);
        Assert.Same(a, QPSingletion<First>.Instance);
    }

    [Fact]
    public void PlacedRootAndComponentAreUsed()
    {
        // An existing object with the root's name is adopted along with its component, so no
        // second one is made.
        var root = new SceneObject("QPSingletionRoot");
        First placed = root.AddComponent<First>();
        Assert.Same(placed, QPSingletion<First>.Instance);
    }

    [Fact]
    public void DestroyedRootIsRemade()
    {
        First a = QPSingletion<First>.Instance;
        // The static reference to the old component may still be set after this, so Instance must
        // test whether it is alive.
        EngineObject.DestroyImmediate(a.SceneObject);
        First b = QPSingletion<First>.Instance;
        Assert.NotSame(a, b);
        Assert.True(b);
    }
}
