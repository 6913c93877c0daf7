using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Orvik.Bench;

public static class Program
{
    /// <summary>
    /// Every benchmark's child process is compiled and collected as the game is (src/App): the server collector, and
    /// methods compiled optimised at their first call. BenchmarkDotNet builds its own project for the child, which
    /// would otherwise run with the workstation collector and quick first-tier code (a dent then measured five times
    /// slower than the game runs it). A mutator job applies to every job, those that benchmarks ask for included.
    /// </summary>
    private static readonly IConfig AsTheGameRuns = DefaultConfig.Instance.AddJob(
        Job.Default
            .WithGcServer(true)
            .WithArguments([new MsBuildArgument("/p:TieredCompilationQuickJit=false")])
            .AsMutator());

    /// <summary>
    /// <c>render</c> runs the window-bound render comparison, which BenchmarkDotNet cannot host (it needs the GL
    /// context on this thread); <c>pileup [cold] [fast]</c> prints the pile-up's step times at once, in this process (cold:
    /// without the start-up warm-up; fast: launched at 25 m/s instead of 15); anything else goes to BenchmarkDotNet's switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["render"])
        {
            return RenderBenchmark.Run(Console.Out);
        }

        if (args is ["content"])
        {
            ContentFilesBenchmark.Quick(Console.Out);
            return 0;
        }

        if (args.Length > 0 && args[0] == "pileup")
        {
            PileUpBenchmark.Quick(warmUp: !args.Contains("cold"), warmRuns: 5, speed: args.Contains("fast") ? Orvik.Content.PileUp.FastSpeed : Orvik.Content.PileUp.Speed);
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, AsTheGameRuns);
        return 0;
    }
}
