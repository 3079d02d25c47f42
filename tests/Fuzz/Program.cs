using System.Globalization;

namespace Fuzz;

/// <summary>
/// The long pass by hand: <c>dotnet run -c Release --project tests/Fuzz -- --seed 7 --seconds 600 [--target zip]</c>
/// runs every reader (or one) for its share of the time and writes each finding's input to a file;
/// <c>--target zip --input FILE</c> classifies one such file again.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int seed = Environment.TickCount;
        double seconds = 300;
        string? only = null;
        string? input = null;
        string outDir = Path.Combine(Path.GetTempPath(), "gamehost-fuzz-findings");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--target": only = value; break;
                case "--out": outDir = value; break;
                case "--input": input = value; break;
                default:
                    Console.Error.WriteLine("usage: --seed N --seconds S [--target NAME] [--out DIR], or --target NAME --input FILE; targets: " + string.Join(", ", FuzzTargets.All.Select(t => t.Name)));
                    return 2;
            }
        }
        if (input is not null && only is not null) return Replay(FuzzTargets.Named(only), File.ReadAllBytes(input));
        FuzzTarget[] targets = only is null ? [.. FuzzTargets.All] : [FuzzTargets.Named(only)];
        TimeSpan share = TimeSpan.FromSeconds(seconds / targets.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}, {share.TotalSeconds:0.#} s per reader"));
        int findings = 0;
        foreach (FuzzTarget target in targets)
        {
            FuzzRunner.Report report = FuzzRunner.Run(target, seed, share, int.MaxValue);
            Console.WriteLine(report);
            foreach (Finding f in report.Findings)
            {
                Directory.CreateDirectory(outDir);
                string file = Path.Combine(outDir, f.Target + "-" + findings.ToString(CultureInfo.InvariantCulture) + ".bin");
                File.WriteAllBytes(file, f.Input);
                Console.WriteLine("  written to " + file);
                findings++;
            }
        }
        return findings == 0 ? 0 : 1;
    }

    /// <summary>Classifies one input, a finding's file, as the pass would.</summary>
    static int Replay(FuzzTarget target, byte[] input)
    {
        FuzzTarget one = target with { Regressions = [("the input", () => input)] };
        FuzzRunner.Report report = FuzzRunner.Run(one, 0, TimeSpan.Zero, 0);
        Console.WriteLine(report);
        return report.Clean ? 0 : 1;
    }
}
