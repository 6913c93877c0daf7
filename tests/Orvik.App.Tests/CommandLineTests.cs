/*
 * Exercises the command-line parser through two members, CommandLine.TryParse and
 * CommandLine.HelpText. One theory feeds argument arrays that must parse and compares the complete
 * options that come out. A second feeds lines with a mistake in them and looks for a fragment of
 * the error text. The last test searches the help for a list of option names. The cases share no
 * state, so rows can be added in any order.
 */
using Orvik.App;

namespace Orvik.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row names only the properties its arguments should change; the rest keep the defaults
    /// of AppOptions, so a row also proves that nothing else was touched. The rows mix the two
    /// spellings, "--at 2" and "--at=0", and the order of options. The seed 99999999999 does not
    /// fit an int, and the next seed is the lowest a long can hold.
    /// </summary>
    public static TheoryData<string[], AppOptions> Valid => new()
    {
        { Array.Empty<string>(), new AppOptions() },
        { new[] { "--headless", "--seconds", "12.5" }, new AppOptions { Headless = true, Seconds = 12.5 } },
        { new[] { "--seconds=3" }, new AppOptions { Seconds = 3 } },
        { new[] { "--scene", "Showcase", "--seed", "-42" }, new AppOptions { Scene = "Showcase", Seed = -42 } },
        { new[] { "--seed", "99999999999" }, new AppOptions { Seed = 99999999999 } },
        { new[] { "--seed", "-9223372036854775808" }, new AppOptions { Seed = long.MinValue } },
        { new[] { "--autopilot", "--mobile" }, new AppOptions { Autopilot = true, Mobile = true } },
        { new[] { "--report", "out/run.json" }, new AppOptions { ReportPath = "out/run.json" } },
        { new[] { "--screenshot", "/tmp/s.png", "--at", "2" }, new AppOptions { ScreenshotPath = "/tmp/s.png", ScreenshotAt = 2 } },
        { new[] { "--at=0", "--screenshot=a.png" }, new AppOptions { ScreenshotPath = "a.png", ScreenshotAt = 0 } },
        { new[] { "--max-fps", "10", "--scene=Game" }, new AppOptions { MaxFramesPerSecond = 10, Scene = "Game" } },
        { new[] { "--max-fps", "0" }, new AppOptions { MaxFramesPerSecond = 0 } },
        { new[] { "--window", "640x360" }, new AppOptions { WindowSize = (640, 360) } },
        { new[] { "--level", "my/yard.json", "--autopilot" }, new AppOptions { LevelPath = "my/yard.json", Autopilot = true } },
        { new[] { "--help" }, new AppOptions { Help = true } },
        { new[] { "--write-input-map" }, new AppOptions { WriteInputMap = true } },
        { new[] { "--version" }, new AppOptions { Version = true } },
        { new[] { "--record", "run.orvrec", "--seed", "4" }, new AppOptions { RecordPath = "run.orvrec", Seed = 4 } },
        { new[] { "--headless", "--play=run.orvrec", "--report", "r.json" }, new AppOptions { Headless = true, PlayPath = "run.orvrec", ReportPath = "r.json" } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ValidCommandLinesParse(string[] args, AppOptions expected)
    {
        // The parser's own error is the assertion message, so a row refused by mistake shows the
        // reason.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        // The two objects are separate instances, so this relies on AppOptions comparing by value;
        // a property left out of its equality would go unchecked here.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Several rows sit just past a limit: width 639 where 640 is accepted above, and a seed one
    /// above the highest long. "--seconds --headless" is a missing value, while "--seconds -1" is a
    /// value out of range: two dashes start an option, one dash may start a number. The row that
    /// leaves out "--seconds, --report" gives them the other way round on its line, so the error
    /// does not follow the order typed.
    /// </summary>
    [Theory]
    [InlineData("--secs 5", "Unknown option '--secs'")]
    [InlineData("Showcase", "Unexpected argument 'Showcase'")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds --headless", "--seconds needs a value")]
    [InlineData("--seconds abc", "--seconds takes a positive number")]
    [InlineData("--seconds -1", "--seconds takes a positive number")]
    [InlineData("--seconds 0", "--seconds takes a positive number")]
    [InlineData("--seconds NaN", "--seconds takes a positive number")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--seed 9223372036854775808", "--seed takes a whole number from -9223372036854775808 to 9223372036854775807")]
    [InlineData("--at -2 --screenshot a.png", "--at takes a number")]
    [InlineData("--screenshot a.png", "--screenshot needs --at")]
    [InlineData("--at 2", "--at only goes with --screenshot")]
    [InlineData("--headless --screenshot a.png --at 1", "--screenshot needs a window")]
    [InlineData("--bench render", "Unknown option '--bench'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level a.json --scene Track", "--level plays in the Game scene, not 'Track'")]
    [InlineData("--level a.json --play run.orvrec", "leave out --level")]
    [InlineData("--max-fps -1", "--max-fps takes a whole number")]
    [InlineData("--max-fps 2.5", "--max-fps takes a whole number")]
    [InlineData("--max-fps 1001", "--max-fps takes a whole number")]
    [InlineData("--max-fps 10 --headless", "--max-fps needs a window")]
    [InlineData("--window 639x360", "--window takes a size WxH")]
    [InlineData("--window 1280x2161", "--window takes a size WxH")]
    [InlineData("--window 1280", "--window takes a size WxH")]
    [InlineData("--window 1280x720 --headless", "--window needs a window")]
    [InlineData("--scene=", "--scene needs a non-empty value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--write-input-map=a.json", "--write-input-map takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--play a.orvrec --seed 3", "--play takes the seed")]
    [InlineData("--play a.orvrec --autopilot", "--play takes the seed")]
    [InlineData("--play a.orvrec --record b.orvrec", "--play takes the seed")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--screenshot shot --at 1", "--screenshot 'shot': the name must end in .png")]
    [InlineData("--screenshot shot.jpg --at 1", "must end in .png")]
    [InlineData("--screenshot a.png --at 34 --seconds 30", "--at 34 is after the end of the run (--seconds 30)")]
    [InlineData("--write-input-map --headless", "leave out --headless")]
    [InlineData("--write-input-map --report r.json --seconds 5", "leave out --seconds, --report")]
    [InlineData("--force", "--force only goes with --write-input-map")]
    public void MistakesGiveOneClearError(string line, string expected)
    {
        // Splitting on spaces means that a row cannot hold an argument with a space in it or an
        // empty argument. "--scene=" still arrives as one argument whose value is empty.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only a fragment has to match, so the wording around it can change without breaking the
        // row.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        // This list is kept by hand: an option is checked only once its name is added here.
        var options = new[] { "--headless", "--seconds", "--scene", "--autopilot", "--mobile", "--seed", "--report", "--screenshot", "--at", "--max-fps", "--window", "--record", "--play", "--version", "--help" };
        foreach (var option in options)
        {
            // The added space makes the whole name match, so a longer option that begins the same
            // cannot stand in for it. The help must therefore put a space, not a line end or "=",
            // after the name at least once.
            Assert.Contains(option + " ", CommandLine.HelpText);
        }
    }
}
