using Orvik.Platform;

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

        if (options.Version)
        {
            Console.WriteLine(AppVersion.Text);
            return 0;
        }

        if (options.WriteInputMap)
        {
            return WriteInputMap(InputMapFile.DefaultPath);
        }

        return new GameRunner(options).Run();
    }

    private static int WriteInputMap(string path)
    {
        try
        {
            InputMapFile.WriteDefaults(path);
            Console.WriteLine($"orvik: wrote the default keys to {path}");
            return ExitCodes.Normal;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"orvik: cannot write {path}: {e.Message}");
            return ExitCodes.OutputNotWritten;
        }
    }
}
