namespace ScriptVM.Tests;

/// <summary>Script-to-script calls: which method an exception is named after, and the call-depth limit.</summary>
public sealed class CallTests
{
    private static ScriptDomain Domain()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        return d;
    }

    [Fact]
    public void An_exception_is_named_after_the_innermost_script_method_whether_caught_by_script_or_not()
    {
        var d = Domain();

        var caught = Assert.IsType<InvalidOperationException>(d.Invoke("Scripts.Probes.Deep", "Caught", null, 3));
        var uncaught = Assert.Throws<InvalidOperationException>(() => d.Invoke("Scripts.Probes.Deep", "Uncaught", null, 4));

        Assert.Equal("deep 3", caught.Message);
        Assert.Equal("Scripts.Probes.Deep.Thrower", ScriptDomain.ScriptMethodOf(caught));
        Assert.Equal("Scripts.Probes.Deep.Thrower", ScriptDomain.ScriptMethodOf(uncaught));
    }

    [Theory]
    [InlineData("Scripts.Probes.Deep")]
    [InlineData("Scripts.Probes.Overridden")]
    public void Recursion_past_the_depth_limit_is_caught_by_the_script_and_gives_its_depth_back(string type)
    {
        var d = Domain();
        d.MaxCallDepth = 300;
        // The entry method is one level, so the second recursion needs every level the first one reached given back.
        int after = d.MaxCallDepth - 2;

        Assert.Equal("limit then " + after, d.Invoke(type, "PastTheLimit", null, after));
        Assert.Equal("limit then " + after, d.Invoke(type, "PastTheLimit", null, after));
    }
}
