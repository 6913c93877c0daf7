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

        // A data folder that was asked for and cannot be used is not swapped for another one behind the player's back.
        if (AppPaths.DataFolderOverrideProblem() is { } problem)
        {
            Console.Error.WriteLine($"orvik: {problem}");
            return ExitCodes.BadCommandLine;
        }

        if (options.WriteInputMap)
        {
            return WriteInputMap(InputMapFile.DefaultPath, options.Force);
        }

        return new GameRunner(options).Run();
    }

    /// <summary>Writes the default map; the player's own map (anything already at the path) stays unless forced.</summary>
    public static int WriteInputMap(string path, bool force)
    {
        if (!force && (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null))
        {
            Console.Error.WriteLine($"orvik: {path} is already there and is left as it is; add --force to replace it with the default keys");
            return ExitCodes.BadCommandLine;
        }

        try
        {
            InputMapFile.WriteDefaults(path, overwrite: force);
            Console.WriteLine($"orvik: wrote the default keys to {path}");
            return ExitCodes.Normal;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"orvik: {e.Message}");
            return ExitCodes.OutputNotWritten;
        }
    }
}
