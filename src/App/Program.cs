namespace Orvik.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"orvik: {error}");
            Console.Error.WriteLine("Try 'orvik --help'.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }

        return new GameRunner(options).Run();
    }
}
