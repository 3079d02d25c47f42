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

    /// <summary>
    /// Threads that lay out the same script types, prepare the same field code and reach objects of several classes
    /// through it at once, on a fresh domain: each thread's own objects end as natively, and atomic updates of shared
    /// fields (of an object and of struct elements) are all kept.
    /// </summary>
    [Fact]
    public void ThreadsLayingOutAndReachingTheSameFieldsAgreeWithNative()
    {
        const int threads = 4, rounds = 2000;
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        TestBindings.Register(d);
        using var native = new NativeDomain(ScriptAssembly.Dll);
        var results = new long[threads];
        var errors = new Exception?[threads];
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(k => new Thread(() =>
        {
            try
            {
                start.Wait();
                results[k] = (long)d.Invoke("Scripts.Probes.SharedFields", "Work", null, k, rounds)!;
            }
            catch (Exception e)
            {
                errors[k] = e;
            }
        }) { Name = "script-layout-" + k, IsBackground = true }).ToList();
        workers.ForEach(t => t.Start());
        start.Set();
        workers.ForEach(t => Assert.True(t.Join(TimeSpan.FromSeconds(60))));

        Assert.All(errors, e => Assert.Null(e));
        for (int k = 0; k < threads; k++) Assert.Equal((long)native.Invoke("Scripts.Probes.SharedFields", "Work", null, k, rounds)!, results[k]);
        Assert.Equal($"{threads * rounds},{threads * rounds * 2},{threads * rounds},{rounds * (threads * (threads - 1) / 2)}",
            d.Invoke("Scripts.Probes.SharedFields", "Counts", null));
    }

    private static string Strip(string log) => string.Join("|", log.Split('|').Where((_, i) => i != 5 && i != 6));
}
