using BenchmarkDotNet.Running;

namespace Orvik.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "pileup [cold]": the pile-up's step times at once, in this process (cold: without the start-up warm-up).
        if (args.Length > 0 && args[0] == "pileup")
        {
            PileUpBenchmark.Quick(warmUp: !args.Contains("cold"), warmRuns: 5);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
