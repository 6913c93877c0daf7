using BenchmarkDotNet.Running;

namespace Orvik.Bench;

public static class Program
{
    /// <summary>
    /// <c>render</c> runs the window-bound render comparison, which BenchmarkDotNet cannot host (it needs the GL
    /// context on this thread); anything else goes to BenchmarkDotNet's switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["render"])
        {
            return RenderBenchmark.Run(Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
