using System.Diagnostics;

namespace Orvik.App.Tests;

/// <summary>Runs the app's executable in a process of its own, with its own data folder.</summary>
internal static class AppProcess
{
    /// <summary>The app built beside these tests.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "orvik.dll");

    /// <summary>Runs <paramref name="dll"/> with <paramref name="args"/> and ORVIK_DATA_DIR set to <paramref name="data"/>; the exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(string dll, string data, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["ORVIK_DATA_DIR"] = data;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the run ended");
        return (process.ExitCode, errors.Result + output.Result);
    }
}
