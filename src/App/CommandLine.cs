/*
 * Turns the argument list into an AppOptions record, or into one error message at the first
 * mistake. TryParse walks the arguments once, sets the plain switches itself and sends options
 * with a value through IsValued and Apply; when all have been read, Check tests the combinations.
 * The record is never altered in place: each accepted option replaces it with a changed copy.
 * Nothing here touches the disk, so paths are judged only by their text.
 */
using System.Globalization;

namespace Orvik.App;

/// <summary>
/// Parses <c>orvik [--headless] [--seconds N] [--scene NAME] [--autopilot] [--mobile] [--seed S] [--report FILE]
/// [--screenshot FILE --at SECONDS] [--record FILE] [--play FILE] [--max-fps N] [--window WxH] [--write-input-map [--force]] [--version] [--help]</c>. Values follow their option as the next
/// argument or after '='. Any mistake gives a one-line error instead of options.
/// </summary>
public static class CommandLine
{
    /// <summary>Highest <c>--max-fps</c>.</summary>
    public const int MaxFrameRate = 1000;

    /// <summary>Smallest and largest <c>--window</c> sizes.</summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowWidth = 3840, MaxWindowHeight = 2160;

    /// <summary>The text --help prints.</summary>
    public const string HelpText = """
        Usage: orvik [options]

          --headless              run without a window or sound, with fixed 1/60 s frames
          --seconds N             stop after N seconds of game time (headless default: 10)
          --scene NAME            start in the scene NAME instead of the first one
          --level FILE            start the game on the level file FILE (after the shipped and your own levels)
          --autopilot             let the computer drive the player's car
          --mobile                use the phone's touch layout; the mouse acts as one finger
          --seed S                seed the game's random numbers with the whole number S (64-bit)
          --report FILE           write a JSON report of the run to FILE at exit
          --screenshot FILE       save the frame at the game time given by --at to FILE (a .png name), then exit
          --at SECONDS            game time of the --screenshot picture (not after --seconds)
          --record FILE           write the run's recording (seed, version, every input read) to FILE at exit
          --play FILE             play a recording back (in the window, or --headless) to the state it ended in
          --max-fps N             hold the window to at most N frames a second (1-1000; 0: no cap) for this run,
                                  in place of the Settings choice, which stays stored as it is
          --window WxH            open the window W by H pixels (640x360 to 3840x2160; default 1280x720)
          --write-input-map       write the default keys and pad buttons to input.json in the data folder, then exit;
                                  an input.json already there is left alone unless --force is given too
          --force                 with --write-input-map: replace the input.json that is there
          --version               print the version and the commit it was built from, then exit
          --help                  print this text

        Exit codes: 0 normal end, 1 an error stopped the run (or the game could not start), 2 bad command line
        (an unknown scene, an output path that is a folder or whose folder is missing, an ORVIK_DATA_DIR that
        cannot be used, an input.json already there), 3 a requested --report, --screenshot or --record could not be written, 4 a
        --play recording was refused (damaged, or from another version). The last run's recording is kept
        as last-run.orvrec in the data folder.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        // Both out values are set before anything can fail. After a false return, options may hold
        // the arguments accepted so far, so callers should use it only on success.
        options = new AppOptions();
        error = string.Empty;
        // Holds names without their values, so --seed=1 followed by --seed 2 counts as a repeat.
        // The comparison is case-sensitive, as is the matching of names below.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values are consumed together with their option further down, so anything met here
            // without the two dashes is a stray word, a single-dash option or an empty string.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Unexpected argument '{arg}' (options start with --)";
                return false;
            }

            string name;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so --report=a=b.json gives the name --report and the
            // value a=b.json. Without '=' IndexOf returns -1 and the whole argument is the name.
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return false;
            }

            switch (name)
            {
                case "--headless":
                case "--autopilot":
                case "--mobile":
                case "--write-input-map":
                case "--force":
                case "--version":
                case "--help":
                    // Tests for null and not for emptiness, so --headless= is refused too: its
                    // inline value is an empty string.
                    if (inline != null)
                    {
                        error = $"{name} takes no value";
                        return false;
                    }

                    // The last arm stands for --help. A new switch therefore needs its own arm as
                    // well as a case label above, or it would turn on Help.
                    options = name switch
                    {
                        "--headless" => options with { Headless = true },
                        "--autopilot" => options with { Autopilot = true },
                        "--mobile" => options with { Mobile = true },
                        "--write-input-map" => options with { WriteInputMap = true },
                        "--force" => options with { Force = true },
                        "--version" => options with { Version = true },
                        _ => options with { Help = true },
                    };
                    break;

                default:
                    // Unknown names must stop here, because Apply treats a name it does not
                    // recognise as --screenshot.
                    if (!IsValued(name))
                    {
                        error = $"Unknown option '{name}' (see --help)";
                        return false;
                    }

                    var value = inline;
                    if (value == null)
                    {
                        // A following argument with two dashes is taken as the next option, so
                        // --report --headless is a missing value. A single dash passes, which lets
                        // --seed -5 work; a value that really starts with two dashes can be given
                        // after '='.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            error = $"{name} needs a value";
                            return false;
                        }

                        // Moves the loop index on as well, so that the value is not read again as
                        // an option.
                        value = args[++i];
                    }

                    if (!Apply(ref options, name, value, out error))
                    {
                        return false;
                    }

                    break;
            }
        }

        // Runs after the loop because the rules compare options with each other, which makes their
        // order on the command line irrelevant.
        return Check(options, out error);
    }

    /// <summary>
    /// Has to list the same names that Apply handles: one missing here is reported as unknown, and
    /// one missing there ends up as the screenshot path.
    /// </summary>
    private static bool IsValued(string name) => name is "--seconds" or "--scene" or "--level" or "--seed" or "--report" or "--screenshot" or "--at" or "--max-fps" or "--window" or "--record" or "--play";

    /// <summary>
    /// Checks one value and stores it in a new copy of the record. Options with numbers or sizes
    /// are handled in the switch and return from it; those taking plain text fall through to the
    /// shared check below. On failure options is left unchanged.
    /// </summary>
    private static bool Apply(ref AppOptions options, string name, string value, out string error)
    {
        error = string.Empty;
        switch (name)
        {
            case "--seconds":
                // Zero is refused here, while --at below accepts it: a run must last some time,
                // but a picture may be taken at the very start.
                if (!TryNumber(value, out var seconds) || seconds <= 0)
                {
                    error = $"--seconds takes a positive number of seconds, not '{value}'";
                    return false;
                }

                options = options with { Seconds = seconds };
                return true;

            case "--at":
                if (!TryNumber(value, out var at) || at < 0)
                {
                    error = $"--at takes a number of seconds of 0 or more, not '{value}'";
                    return false;
                }

                options = options with { ScreenshotAt = at };
                return true;

            case "--seed":
                // Only digits with an optional leading sign pass; spaces and thousands separators
                // do not. A number beyond 64 bits makes TryParse return false and gets the same
                // message.
                if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed takes a whole number from {long.MinValue} to {long.MaxValue}, not '{value}'";
                    return false;
                }

                options = options with { Seed = seed };
                return true;

            case "--max-fps":
                // NumberStyles.None allows digits only, so -1 already fails to parse and only the
                // upper limit needs a test. 0 is stored as 0, which stays distinct from null, the
                // option not being given.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > MaxFrameRate)
                {
                    error = $"--max-fps takes a whole number of frames a second from 1 to {MaxFrameRate} (0 for no cap), not '{value}'";
                    return false;
                }

                options = options with { MaxFramesPerSecond = fps };
                return true;

            case "--window":
                // The separator is a lower-case x, so 1280X720 yields one part and is refused, as
                // is 1280x720x2 with three. The length is tested first, since parts[1] may not
                // exist.
                var parts = value.Split('x');
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w < MinWindowWidth || w > MaxWindowWidth || h < MinWindowHeight || h > MaxWindowHeight)
                {
                    error = $"--window takes a size WxH from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowWidth}x{MaxWindowHeight}, not '{value}'";
                    return false;
                }

                options = options with { WindowSize = (w, h) };
                return true;
        }

        // Reached by the text options only. An empty value can come from --scene= or from a quoted
        // empty argument.
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a non-empty value";
            return false;
        }

        // The last arm is --screenshot, the one text option left once IsValued has let the name
        // through.
        options = name switch
        {
            "--scene" => options with { Scene = value },
            "--level" => options with { LevelPath = value },
            "--report" => options with { ReportPath = value },
            "--record" => options with { RecordPath = value },
            "--play" => options with { PlayPath = value },
            _ => options with { ScreenshotPath = value },
        };
        return true;
    }

    /// <summary>
    /// Tests which options may stand together and reports only the first rule broken, so a later
    /// message appears once the earlier ones are settled. It also runs when --help or --version is
    /// given: --help --force still fails.
    /// </summary>
    private static bool Check(AppOptions options, out string error)
    {
        error = string.Empty;
        if (options.ScreenshotPath != null && options.ScreenshotAt == null)
        {
            error = "--screenshot needs --at SECONDS";
        }
        else if (options.ScreenshotAt != null && options.ScreenshotPath == null)
        {
            error = "--at only goes with --screenshot FILE";
        }
        else if (options.ScreenshotPath != null && options.Headless)
        {
            error = "--screenshot needs a window; leave out --headless";
        }
        else if (options.MaxFramesPerSecond != null && options.Headless)
        {
            error = "--max-fps needs a window; leave out --headless";
        }
        else if (options.WindowSize != null && options.Headless)
        {
            error = "--window needs a window; leave out --headless";
        }
        else if (options.PlayPath != null && (options.Seed != null || options.Scene != null || options.Autopilot || options.Mobile || options.Seconds != null || options.RecordPath != null))
        {
            error = "--play takes the seed, scene, options and length from the recording; leave out --seed, --scene, --autopilot, --mobile, --seconds and --record";
        }
        else if (options.LevelPath != null && options.PlayPath != null)
        {
            error = "--play takes its levels from the game as it was recorded; leave out --level";
        }
        else if (options.LevelPath != null && options.Scene != null && options.Scene != "Game")
        {
            error = $"--level plays in the Game scene, not '{options.Scene}'";
        }
        else if (options.Force && !options.WriteInputMap)
        {
            error = "--force only goes with --write-input-map";
        }
        else if (options.WriteInputMap && RunOptionsGiven(options) is { Length: > 0 } given)
        {
            error = $"--write-input-map writes input.json and exits without playing; leave out {given}";
        }
        else if (options.ScreenshotPath != null && !options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"--screenshot '{options.ScreenshotPath}': the name must end in .png";
        }
        else if (options.ScreenshotAt is double at && options.Seconds is double seconds && at > seconds)
        {
            error = string.Format(CultureInfo.InvariantCulture, "--at {0} is after the end of the run (--seconds {1}); the picture would never be taken", at, seconds);
        }

        // The empty message is the success signal, so each rule above must set a text that is not
        // empty.
        return error.Length == 0;
    }

    // The options that only mean something for a run, as the command line spells them.
    private static string RunOptionsGiven(AppOptions options)
    {
        // Names are collected in the fixed order below, not as typed: --seed 3 --headless gives
        // "--headless, --seed". A new option that affects a run belongs in this list, or
        // --write-input-map will silently accept it.
        var given = new List<string>();
        void Add(bool set, string name)
        {
            if (set)
            {
                given.Add(name);
            }
        }

        Add(options.Headless, "--headless");
        Add(options.Seconds != null, "--seconds");
        Add(options.Scene != null, "--scene");
        Add(options.LevelPath != null, "--level");
        Add(options.Autopilot, "--autopilot");
        Add(options.Mobile, "--mobile");
        Add(options.Seed != null, "--seed");
        Add(options.ReportPath != null, "--report");
        // --at needs no entry of its own, because Check has by then refused it without
        // --screenshot.
        Add(options.ScreenshotPath != null, "--screenshot");
        Add(options.MaxFramesPerSecond != null, "--max-fps");
        Add(options.WindowSize != null, "--window");
        Add(options.RecordPath != null, "--record");
        Add(options.PlayPath != null, "--play");
        return string.Join(", ", given);
    }

    /// <summary>
    /// Accepts a sign, a decimal point and an exponent, so 1e3 is 1000, but 1,5 is refused whatever
    /// the machine's culture. The finite test is needed because NaN and Infinity parse
    /// successfully, and 1e400 overflows to infinity without failing.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
