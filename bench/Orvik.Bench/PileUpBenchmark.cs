using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// Eight shipped cars on a 14 m ring launched at 15 or 25 m/s into its centre, one physics step per frame, the dents,
/// hull rebuilds and part damage of every car included. BenchmarkDotNet's time is one whole pile-up (100 steps);
/// the figure that matters is the slowest single step, printed at the end of each process for its first pile-up
/// (fresh, after the game's start-up warm-up) and for the pile-ups after it (warm). The process runs as the game's
/// does: the same collector and compiler settings, the same warm-up. Each launch is a new process.
/// Quick figures without BenchmarkDotNet: <c>dotnet run -c Release --project bench/Orvik.Bench -- pileup</c>.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 8)]
public class PileUpBenchmark
{
    private readonly List<PileUpRun> _done = new();
    private PileUpRun _run = null!;

    /// <summary>Launch speed (m/s): the usual pile-up and one at the game's hard crash speeds.</summary>
    [Params(Content.PileUp.Speed, Content.PileUp.FastSpeed)]
    public float Speed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;

        // What the app does before play starts.
        StartUpWarmUp.Run();
    }

    [IterationSetup]
    public void BuildPileUp() => _run = new PileUpRun(Speed);

    [Benchmark]
    public void PileUp() => _run.Run();

    [IterationCleanup]
    public void Keep() => _done.Add(_run);

    [GlobalCleanup]
    public void Report()
    {
        if (_done.Count == 0)
        {
            return;
        }

        Console.WriteLine("// " + _done[0].Describe("PileUp fresh process"));
        if (_done.Count > 1)
        {
            var warm = _done.Skip(1).ToList();
            Console.WriteLine($"// PileUp warm ({warm.Count} runs): slowest {warm.Max(r => r.SlowestMs):0.00} ms, p99 {warm.Average(r => r.P99Ms):0.00} ms, mean {warm.Average(r => r.MeanMs):0.00} ms");
        }
    }

    /// <summary>The quick measurement: a fresh process with and without the warm-up cannot share one process, so this one warms first when asked.</summary>
    public static void Quick(bool warmUp, int warmRuns, float speed = Content.PileUp.Speed)
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        if (warmUp)
        {
            var timer = System.Diagnostics.Stopwatch.StartNew();
            StartUpWarmUp.Run();
            Console.WriteLine($"warm-up took {timer.ElapsedMilliseconds} ms");
        }

        var first = new PileUpRun(speed);
        first.Run();
        Console.WriteLine(first.Describe(warmUp ? "fresh process after the warm-up" : "fresh process, no warm-up"));
        for (var i = 0; i < warmRuns; i++)
        {
            var run = new PileUpRun(speed);
            run.Run();
            Console.WriteLine(run.Describe($"warm run {i + 1}"));
        }
    }
}
