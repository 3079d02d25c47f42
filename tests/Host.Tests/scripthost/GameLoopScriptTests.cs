namespace Host.Tests.ScriptHost;

/// <summary>The game-like loops over the host's fixed-point types agree with native mode on a short run, and so does a loop that copies their results about.</summary>
public sealed class GameLoopScriptTests : AdaptorTestBase
{
    [Theory]
    [InlineData("Battle", 3)]
    [InlineData("FixedPoint", 500)]
    [InlineData("Aliasing", 10)]
    public void LoopMatchesNative(string method, int n) =>
        Assert.Equal(Call(false, "Bench.GameBenchCases", method, n), Call(true, "Bench.GameBenchCases", method, n));
}
