namespace Fuzz;

/// <summary>
/// The short fixed-seed pass CI runs: every reader for a few seconds, and every defect's reproducing input. The
/// long pass by hand is <c>dotnet run --project tests/Fuzz -- --seed N --seconds S</c>.
/// </summary>
public sealed class FuzzPassTests
{
    /// <summary>The seed of the CI pass; a finding in CI reproduces with the same seed by hand.</summary>
    public const int CiSeed = 20261230;

    public static readonly TimeSpan CiBudget = TimeSpan.FromSeconds(2.5);

    public const int CiMaxInputs = 20000;

    public static TheoryData<string> Targets => [.. FuzzTargets.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_short_pass_finds_no_stray_exception_hang_or_blow_up(string target)
    {
        FuzzRunner.Report report = FuzzRunner.Run(FuzzTargets.Named(target), CiSeed, CiBudget, CiMaxInputs);
        Assert.True(report.Clean, report.ToString());
        Assert.True(report.Inputs > 0, report.ToString());
    }

    public static TheoryData<string, string> Regressions()
    {
        var cases = new TheoryData<string, string>();
        foreach (FuzzTarget t in FuzzTargets.All)
            foreach ((string defect, _) in t.Regressions) cases.Add(t.Name, defect);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Regressions))]
    public void A_defect_input_ends_in_a_value_or_the_documented_failure(string target, string defect)
    {
        FuzzTarget whole = FuzzTargets.Named(target);
        FuzzTarget only = whole with { Regressions = [.. whole.Regressions.Where(r => r.Defect == defect)] };
        FuzzRunner.Report report = FuzzRunner.Run(only, CiSeed, TimeSpan.Zero, 0);
        Assert.True(report.Clean, report.ToString());
    }
}
