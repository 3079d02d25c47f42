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

    [Theory]
    [InlineData("Scripts.Bench.Listener", "OnHit", 1, false)] // a field update and a return: nothing to set up
    [InlineData("Scripts.Bench.BenchCases", "IntArith", 1, true)] // locals to clear
    [InlineData("Scripts.Cases.StructCopies", "Pass", 1, true)] // a struct argument that gets its own copy
    public void Only_methods_with_something_to_set_up_on_entry_run_the_prologue(string type, string method, int parameters, bool expected)
    {
        var m = Domain().GetScriptType(type).GetMethod(method, parameters)!;

        Assert.Equal(expected, m.Body.HasPrologue);
    }
}
