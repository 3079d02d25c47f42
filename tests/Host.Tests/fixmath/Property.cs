/*
 * Walks the inputs once, comparing both functions' results by default equality, and asserts only
 * after the loop.
 */
namespace Host.Tests.FixMath;

/// <summary>Runs a property over many inputs and reports the first few counterexamples together.</summary>
internal static class Property
{
    public static void Holds<TIn, TOut>(IEnumerable<TIn> inputs, Func<TIn, TOut> actual, Func<TIn, TOut> expected)
    {
        var failures = new List<string>();
        int count = 0;
        foreach (TIn input in inputs)
        {
            count++;
            TOut a = actual(input), e = expected(input);
            if (EqualityComparer<TOut>.Default.Equals(a, e)) continue;
            // The ninth mismatch stops the run, so at most eight are listed.
            if (failures.Count < 8) failures.Add($"input {input}: got {a}, expected {e}");
            else break;
        }
        // An empty input sequence fails here instead of passing unexamined.
        Assert.True(count > 0, "no inputs");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
