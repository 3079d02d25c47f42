namespace ScriptVM.Tests;

/// <summary>One interpreter per thread: script code runs on several threads of one domain at once.</summary>
public sealed class ThreadTests
{
    [Fact]
    public void ThreadsRunScriptsConcurrentlyWithOwnStacks()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        TestBindings.Register(d);
        using var native = new NativeDomain(ScriptAssembly.Dll);
        var expectedGenerics = native.Invoke("Scripts.Cases.Dispatch", "Generics", null);
        var results = new object?[4];
        var errors = new Exception?[4];
        var threads = Enumerable.Range(0, 4).Select(k => new Thread(() =>
        {
            try
            {
                long sum = 0;
                for (int r = 0; r < 20; r++) sum += (long)d.Invoke("Scripts.Probes.Probes", "Work", null, k, 500)!;
                var g = d.Invoke("Scripts.Cases.Dispatch", "Generics", null);
                results[k] = (sum, g);
            }
            catch (Exception e)
            {
                errors[k] = e;
            }
        }) { Name = "script-test-" + k, IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => Assert.True(t.Join(TimeSpan.FromSeconds(60))));
        Assert.All(errors, e => Assert.Null(e));
        for (int k = 0; k < 4; k++)
        {
            long expectedSum = 0;
            for (int r = 0; r < 20; r++) expectedSum += (long)native.Invoke("Scripts.Probes.Probes", "Work", null, k, 500)!;
            var (sum, g) = ((long, object?))results[k]!;
            Assert.Equal(expectedSum, sum);
            // Static counters of generic boxes differ between runs; only the non-static part must match.
            Assert.Equal(Strip((string)expectedGenerics!), Strip((string)g!));
        }
    }

    private static string Strip(string log) => string.Join("|", log.Split('|').Where((_, i) => i != 5 && i != 6));
}
