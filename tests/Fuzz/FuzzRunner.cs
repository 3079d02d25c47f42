using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fuzz;

/// <summary>
/// Runs one reader over its valid samples, its regression inputs, every truncation of its small samples and seeded
/// mutations, and classifies each input. The pass runs on a thread of its own, which it makes the engine's main
/// thread, so that readers which log or build templates behave as they do in the host; the calling thread watches
/// it and gives up on an input that does not come back.
/// </summary>
public static class FuzzRunner
{
    public const double SlowSeconds = 2;

    /// <summary>An input still running after this long counts as a hang and ends the pass.</summary>
    public const double HangSeconds = 20;

    // Findings kept per pass; past them only the counts go on.
    const int MaxFindings = 20;

    // Small samples are cut at every length; larger ones only at random lengths.
    const int TruncateEveryLengthUpTo = 1024;

    /// <summary>
    /// The most an input may allocate: 10 times its size (more for the readers that build a JSON tree) and 1 MB,
    /// beyond what the costliest valid sample of the reader allocates.
    /// </summary>
    public static long AllocationBound(int inputLength, int perByte, long sampleAllowance) => (long)perByte * inputLength + (1 << 20) + sampleAllowance;

    public static Report Run(FuzzTarget target, int seed, TimeSpan budget, int maxInputs)
    {
        var pass = new Pass(target, seed, budget, maxInputs);
        var thread = new Thread(pass.Run) { IsBackground = true, Name = "fuzz-" + target.Name };
        thread.Start();
        while (!thread.Join(100))
        {
            if (pass.CurrentInputSeconds() <= HangSeconds) continue;
            // The thread is abandoned: it is a background thread and the pass reports at once.
            pass.ReportHang();
            break;
        }
        return pass.Report;
    }

    /// <summary>What a pass did: inputs by verdict, and the inputs that ended badly.</summary>
    public sealed class Report(string target)
    {
        public string Target { get; } = target;

        public Dictionary<Verdict, int> Counts { get; } = Enum.GetValues<Verdict>().ToDictionary(v => v, _ => 0);

        public List<Finding> Findings { get; } = [];

        public int Inputs => Counts.Values.Sum();

        public double Seconds { get; set; }

        /// <summary>No finding: every input ended in a value or the documented failure, and every valid sample was read.</summary>
        public bool Clean => Findings.Count == 0;

        public override string ToString()
        {
            var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
                $"{Target}: {Inputs} inputs in {Seconds:0.0} s: {Counts[Verdict.Value]} values, {Counts[Verdict.DocumentedFailure]} documented failures, " +
                $"{Counts[Verdict.OtherException]} other exceptions, {Counts[Verdict.Slow]} over {SlowSeconds} s, {Counts[Verdict.BlowUp]} blow-ups, {Counts[Verdict.Hang]} hangs"));
            foreach (Finding f in Findings) text.Append('\n').Append(f);
            return text.ToString();
        }
    }

    sealed class Pass(FuzzTarget target, int seed, TimeSpan budget, int maxInputs)
    {
        readonly Stopwatch clock = Stopwatch.StartNew();
        long currentStartTicks = -1;

        // What reading a valid sample costs: a mutated input may cost as much on top of its own bound, since a
        // compressed format legitimately inflates (a small PNG of one colour is a large texture).
        long sampleAllowance;
        byte[] currentInput = [];

        public Report Report { get; } = new(target.Name);

        public double CurrentInputSeconds()
        {
            long start = Volatile.Read(ref currentStartTicks);
            return start < 0 ? 0 : (clock.ElapsedTicks - start) / (double)Stopwatch.Frequency;
        }

        public void ReportHang()
        {
            lock (Report)
            {
                Report.Counts[Verdict.Hang]++;
                Report.Findings.Add(new Finding(target.Name, Verdict.Hang, Volatile.Read(ref currentInput), "no answer", CurrentInputSeconds(), 0));
                Report.Seconds = clock.Elapsed.TotalSeconds;
            }
        }

        public void Run()
        {
            target.Reset?.Invoke();
            IReadOnlyList<byte[]> samples = target.Samples();
            // The first read of a sample also pays for loading and compiling the reader: it is not measured.
            foreach (byte[] sample in samples) ReadQuietly(sample);
            foreach (byte[] sample in samples)
            {
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                ReadQuietly(sample);
                sampleAllowance = Math.Max(sampleAllowance, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
            foreach (byte[] sample in samples)
                if (Classify(sample) != Verdict.Value) AddFinding(Verdict.OtherException, sample, "a valid sample was not read as a value", 0, 0);
            foreach ((string defect, Func<byte[]> input) in target.Regressions) Classify(input(), defect);

            var mutator = new Mutator(seed);
            IEnumerator<byte[]> truncations = Truncations(samples).GetEnumerator();
            bool moreTruncations = true;
            int inputs = 0;
            while (inputs < maxInputs && clock.Elapsed < budget)
            {
                byte[] input;
                if (moreTruncations && inputs % 2 == 0 && (moreTruncations = truncations.MoveNext())) input = truncations.Current;
                else input = mutator.Next(samples);
                Classify(input);
                inputs++;
            }
            lock (Report) Report.Seconds = clock.Elapsed.TotalSeconds;
        }

        void ReadQuietly(byte[] input)
        {
            try { target.Read(input); }
            catch (Exception) { /* classified when the sample is read for real */ }
        }

        static IEnumerable<byte[]> Truncations(IReadOnlyList<byte[]> samples)
        {
            foreach (byte[] sample in samples)
            {
                if (sample.Length > TruncateEveryLengthUpTo) continue;
                for (int length = 0; length < sample.Length; length++) yield return sample[..length];
            }
        }

        Verdict Classify(byte[] input, string? defect = null)
        {
            Volatile.Write(ref currentInput, input);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Volatile.Write(ref currentStartTicks, clock.ElapsedTicks);
            Verdict verdict;
            string detail = defect ?? string.Empty;
            try
            {
                verdict = target.Read(input) ? Verdict.Value : Verdict.DocumentedFailure;
            }
            catch (Exception ex) when (target.Documented.Any(t => t.IsInstanceOfType(ex)))
            {
                verdict = Verdict.DocumentedFailure;
            }
            catch (Exception ex)
            {
                verdict = Verdict.OtherException;
                detail = (defect is null ? "" : defect + ": ") + ex.GetType().FullName + ": " + ex.Message + "\n" + ex.StackTrace;
            }
            double seconds = CurrentInputSeconds();
            Volatile.Write(ref currentStartTicks, -1);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (verdict != Verdict.OtherException)
            {
                if (seconds > SlowSeconds) verdict = Verdict.Slow;
                else if (allocated > AllocationBound(input.Length, target.AllocationPerByte, sampleAllowance)) verdict = Verdict.BlowUp;
            }
            if (verdict == Verdict.Value && target.Check is not null)
            {
                try
                {
                    target.Check(input);
                }
                catch (Exception ex)
                {
                    verdict = Verdict.OtherException;
                    detail = (defect is null ? "" : defect + ": ") + "wrong value: " + ex.GetType().Name + ": " + ex.Message;
                }
            }
            lock (Report)
            {
                Report.Counts[verdict]++;
                if (verdict is not (Verdict.Value or Verdict.DocumentedFailure)) AddFinding(verdict, input, detail, seconds, allocated);
            }
            return verdict;
        }

        void AddFinding(Verdict verdict, byte[] input, string detail, double seconds, long allocated)
        {
            lock (Report)
            {
                if (Report.Findings.Count < MaxFindings) Report.Findings.Add(new Finding(target.Name, verdict, input, detail, seconds, allocated));
            }
        }
    }
}
