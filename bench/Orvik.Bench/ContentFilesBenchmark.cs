using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Bench;

/// <summary>
/// Every shipped level and car file read and checked whole, as the game does when it builds its level list: the
/// goal is under 100 ms at start-up. <see cref="Quick"/> prints the first (cold) pass of a fresh process and the mean
/// of later ones; <see cref="ReadAndCheckAll"/> is the BenchmarkDotNet version (warm).
/// </summary>
[MemoryDiagnoser]
public class ContentFilesBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
    }

    [Benchmark]
    public int ReadAndCheckAll() => ReadAll();

    /// <summary>Reads every shipped level and car file; returns how many were accepted.</summary>
    public static int ReadAll() => ReadCars() + ReadLevels();

    private static int ReadCars()
    {
        var accepted = 0;
        foreach (var path in Directory.GetFiles(CarDefinitions.Folder, "*.json"))
        {
            accepted += CarDefinitions.LoadFile(path) != null ? 1 : 0;
        }

        return accepted;
    }

    private static int ReadLevels()
    {
        var accepted = 0;
        foreach (var path in Directory.GetFiles(LevelFiles.ShippedFolder, "*.json"))
        {
            accepted += LevelFiles.Load(path) != null ? 1 : 0;
        }

        return accepted;
    }

    /// <summary>Prints the cold pass and the warm mean (milliseconds) at once.</summary>
    public static void Quick(TextWriter output, int warmRuns = 20)
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        var files = Directory.GetFiles(LevelFiles.ShippedFolder, "*.json").Length + Directory.GetFiles(CarDefinitions.Folder, "*.json").Length;
        var watch = Stopwatch.StartNew();
        var accepted = ReadCars();
        var coldCars = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        watch.Restart();
        accepted += ReadLevels();
        var coldLevels = watch.Elapsed.TotalMilliseconds;
        var cold = coldCars + coldLevels;
        watch.Restart();
        for (var i = 0; i < warmRuns; i++)
        {
            ReadAll();
        }

        var warm = watch.Elapsed.TotalMilliseconds / warmRuns;
        output.WriteLine($"{accepted} of {files} level and car files accepted; first pass {cold:0.0} ms (cars {coldCars:0.0}, then levels {coldLevels:0.0}), then {warm:0.00} ms a pass (goal: under 100 ms at start-up)");
    }
}
