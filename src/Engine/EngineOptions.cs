/*
 * Turns command-line arguments into one settings object and carries the shared settings into the
 * engine. Parse normalises the argument list, then ParseCore walks it once, filling a fresh
 * instance and stopping at the first error. Names that the built-in switch does not know go to the
 * option groups, which read their own values and get a final look at the filled options.
 * ApplyToEngine then writes the result into the engine's static state, and BudgetSpent compares
 * running totals with the optional limits.
 */
using System.Globalization;

namespace Engine;

/// <summary>The command line shared by every host (see the README for the list).</summary>
public sealed class EngineOptions
{
    /// <summary>
    /// Parsing rejects this together with ScreenshotPath, since a screenshot needs a window.
    /// </summary>
    public bool Headless { get; set; }

    /// <summary>
    /// Null means no frame limit; a parsed value is at least 1. When Seconds is set too, whichever
    /// limit is reached first spends the budget.
    /// </summary>
    public int? Frames { get; set; }

    /// <summary>
    /// Null means no time limit; a parsed value is positive and finite.
    /// </summary>
    public double? Seconds { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Null leaves the engine's data path as it is.
    /// </summary>
    public string? DataDir { get; set; }

    public string? InputScriptPath { get; set; }


    public string? RecordPath { get; set; }

    /// <summary>
    /// Null adds no file sink.
    /// </summary>
    public string? LogPath { get; set; }

    public LogType LogLevel { get; set; } = LogType.Info;

    /// <summary>
    /// Null makes ApplyToEngine seed from the system tick count, so runs differ; 0 and negative
    /// numbers are real seeds.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>The developer keys are live (<c>--developer</c>).</summary>
    public bool Developer { get; set; }








    /// <summary><c>--help</c> was given: print <see cref="Usage"/> and stop.</summary>
    public bool ShowHelp { get; set; }

    /// <summary><c>--version</c> was given: print the product name and version and stop.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>
    /// The 64 to 8192 range is enforced while parsing --size, not by this setter.
    /// </summary>
    public int Width { get; set; } = Screen.DefaultWidth;

    /// <summary>Forced edge smoothing of the window ("off", "fxaa", "msaa4"); null lets the host choose for the GL it finds.</summary>
    public string? AntiAliasing { get; set; }

    public int Height { get; set; } = Screen.DefaultHeight;

    /// <summary><c>--size</c> was given: it wins over the window size kept from the last run.</summary>
    public bool SizeGiven { get; set; }





    /// <summary>The engine's options, one line each, as <c>--help</c> prints them before the groups' (<see cref="UsageWith"/>).</summary>
    public static readonly string Usage = string.Join('\n',
        "usage: MiniGolf [options]",
        "  --help                 print this and exit",
        "  --version              print the product name and version and exit",
        "  --headless             run without a window (needs --frames or --seconds to end on its own)",
        "  --frames N             stop after N frames",
        "  --seconds S            stop after S seconds of game time",
        "  --size WxH             window size in pixels, for example 540x960",
        "  --screenshot FILE      save the last frame as a PNG (window only)",
        "  --data-dir FOLDER      keep saves and preferences in FOLDER",
        "  --input-script FILE    play timed pointer and key events from FILE",
        "  --record FILE          record the pointer and key events as an input script",
        "  --aa MODE              edge smoothing: off, fxaa or msaa4",
        "  --log FILE             append the log to FILE",
        "  --log-level LEVEL      info, warning or error",
        "  --seed N               seed the random numbers",
        "  --developer            turn on the developer keys");

    /// <summary>The engine's usage followed by each group's lines, in the order given.</summary>
    public static string UsageWith(params OptionGroup[] groups)
    {
        var lines = new List<string> { Usage };
        foreach (OptionGroup group in groups)
        {
            lines.AddRange(group.Usage);
        }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Parses the arguments; on a bad one returns null and a one-line error naming it. Values are
    /// echoed cut to 80 characters with control characters escaped; an empty value, a repeated
    /// option and an unknown one are errors.
    /// </summary>
    public static EngineOptions? Parse(IReadOnlyList<string> args, out string? error, params OptionGroup[] groups)
    {
        // "--name=value" is read as "--name value", as every command of the program reads it.
        var flags = new List<string>(s_Flags);
        // The groups' flags join the built-in ones, so Expand is told about each option that takes
        // no value.
        foreach (OptionGroup group in groups)
        {
            flags.AddRange(group.Flags);
        }
        // Expand may return null; the arguments as given are then kept, because the empty-value
        // lookup below still indexes them. Whether parsing goes on depends on the error alone.
        args = OptionSyntax.Expand(args, flags, out error) ?? args;
        EngineOptions? options = error is null ? ParseCore(args, groups, out error) : null;
        if (error is not null)
        {
            // Whatever an option's own message echoes, the line stays one short, printable line.
            error = Printable.Of(error, 240);
            // Adds a hint when the failing option is the one right before the first empty
            // argument. For --log followed by "", the empty index is 1, args[0] is "--log" and the
            // error starts with "--log:", so the hint is appended. An empty argument in first
            // place has no option before it and is left out.
            int empty = IndexOfEmpty(args);
            if (empty > 0 && error.StartsWith(args[empty - 1] + ":", StringComparison.Ordinal))
            {
                error += " (the value given is empty)";
            }
        }
        return options;
    }

    /// <summary>
    /// Options that take no value. A new built-in flag belongs here as well as in ParseCore's
    /// switch.
    /// </summary>
    private static readonly string[] s_Flags = { "--help", "-h", "--version", "--headless", "--developer" };

    private static int IndexOfEmpty(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i].Length == 0)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Returns the filled options with a null error, or null with a message. Arguments are handled
    /// left to right, so the first bad one is the one reported.
    /// </summary>
    private static EngineOptions? ParseCore(IReadOnlyList<string> args, IReadOnlyList<OptionGroup> groups, out string? error)
    {
        var o = new EngineOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Takes the argument after the current option and moves the shared loop index onto it,
            // so call it at most once per option. With --frames 10 --headless, i goes from 0 to 1
            // here and the loop's own step then reaches --headless at 2.
            string? Value()
            {
                // A following argument that starts with two dashes counts as the next option, so
                // --log --headless is a missing value. A single dash passes, which lets --seed -5
                // work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                if (args[i + 1].Length == 0)
                {
                    // Stepping over the empty argument keeps it from being read as an option if
                    // the caller carries on after the null.
                    i++;
                    return null; // an empty value is no value: the option's own error names it
                }
                return args[++i];
            }

            // Only option names reach this set, since values have already been skipped by Value.
            if (name.StartsWith("--", StringComparison.Ordinal) && !seen.Add(name))
            {
                error = $"{Printable.Of(name)}: given more than once";
                return null;
            }
            switch (name)
            {
                case "--help":
                case "-h":
                    // Returns at once: later arguments are not examined and the group checks do
                    // not run. An error earlier on the line still comes first.
                    o.ShowHelp = true;
                    return o;
                case "--version":
                    o.ShowVersion = true;
                    return o;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--developer":
                    o.Developer = true;
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out int frames))
                    {
                        error = "--frames: expected a whole number of frames of at least 1";
                        return null;
                    }
                    o.Frames = frames;
                    break;
                case "--seconds":
                    string? sv = Value();
                    // Writing the test as !(secs > 0) also turns away NaN, which a secs <= 0 test
                    // would let through. Infinity parses as a number, so it needs its own test.
                    if (sv is null || !double.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out double secs)
                        || !(secs > 0d) || double.IsInfinity(secs))
                    {
                        error = "--seconds: expected a positive number of seconds";
                        return null;
                    }
                    o.Seconds = secs;
                    break;
                case "--screenshot":
                    if ((o.ScreenshotPath = Value()) is null)
                    {
                        error = "--screenshot: expected a file name";
                        return null;
                    }
                    break;
                case "--data-dir":
                    if ((o.DataDir = Value()) is null)
                    {
                        error = "--data-dir: expected a folder";
                        return null;
                    }
                    break;
                case "--input-script":
                    if ((o.InputScriptPath = Value()) is null)
                    {
                        error = "--input-script: expected a file name";
                        return null;
                    }
                    break;
                case "--record":
                    if ((o.RecordPath = Value()) is null)
                    {
                        error = "--record: expected a file name";
                        return null;
                    }
                    break;
                case "--log":
                    if ((o.LogPath = Value()) is null)
                    {
                        error = "--log: expected a file name";
                        return null;
                    }
                    break;
                case "--log-level":
                    // The match is exact and lower case; a missing value is null and lands in the
                    // default case with the same message.
                    switch (Value())
                    {
                        case "info":
                            o.LogLevel = LogType.Info;
                            break;
                        case "warning":
                            o.LogLevel = LogType.Warning;
                            break;
                        case "error":
                            o.LogLevel = LogType.Error;
                            break;
                        default:
                            error = "--log-level: expected info, warning or error";
                            return null;
                    }
                    break;
                case "--seed":
                    string? seed = Value();
                    if (seed is null || !int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                    {
                        error = "--seed: expected a whole number";
                        return null;
                    }
                    o.Seed = s;
                    break;
                case "--aa":
                    string? aa = Value();
                    // Null matches none of the three names, so a missing value is refused here
                    // too.
                    if (aa is not ("off" or "fxaa" or "msaa4"))
                    {
                        error = "--aa: expected off, fxaa or msaa4";
                        return null;
                    }
                    o.AntiAliasing = aa;
                    break;
                case "--size":
                    string? size = Value();
                    // "540x960" splits into "540" and "960". A missing value becomes an empty
                    // array, and "540" or "1x2x3" gives the wrong number of parts, so the length
                    // test refuses them all.
                    string[] parts = size?.Split('x', 'X') ?? Array.Empty<string>();
                    if (parts.Length != 2 || !TryInt(parts[0], 64, out int w) || !TryInt(parts[1], 64, out int h)
                        || w > 8192 || h > 8192)
                    {
                        error = "--size: expected WIDTHxHEIGHT, for example 540x960 (64 to 8192 each)";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    // Records that the size was asked for, which Width and Height cannot show when
                    // the given size equals the default.
                    o.SizeGiven = true;
                    break;
                default:
                    // Groups are asked only after the built-in names, so a group cannot take over
                    // an option handled above.
                    OptionGroup? group = GroupOf(name, groups);
                    if (group is null)
                    {
                        error = name.Length == 0 ? "an empty argument is not an option" : $"{Printable.Of(name)}: unknown option";
                        return null;
                    }
                    // A group's flag gets null and leaves the next argument alone. A valued option
                    // also gets null when its value is missing or empty, so Read has to tell the
                    // two apart by name. A null result means success.
                    error = group.Read(name, group.Flags.Contains(name) ? null : Value());
                    if (error is not null)
                    {
                        return null;
                    }
                    break;
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot: needs a window; drop --headless";
            return null;
        }
        // Groups see the options only once all arguments are read, so they can test combinations;
        // the first complaint ends parsing.
        foreach (OptionGroup group in groups)
        {
            if ((error = group.Check(o)) is not null)
            {
                return null;
            }
        }
        return o;
    }

    /// <summary>
    /// The first group in the given order that lists the name gets it; null means nobody does.
    /// </summary>
    private static OptionGroup? GroupOf(string name, IReadOnlyList<OptionGroup> groups)
    {
        foreach (OptionGroup group in groups)
        {
            if (group.Flags.Contains(name) || group.Valued.Contains(name))
            {
                return group;
            }
        }
        return null;
    }

    /// <summary>
    /// Null, non-numeric and overflowing text fail. The out value may hold a number below the
    /// minimum when this returns false, so use it only on true.
    /// </summary>
    private static bool TryInt(string? text, int min, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>Applies what every host shares: data folder, log, seed, screen size.</summary>
    public void ApplyToEngine()
    {
        Log.MinimumLevel = LogLevel;
        if (LogPath is not null)
        {
            try
            {
                Log.AddSink(new FileLogSink(LogPath));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Rethrown as one exception type with the option named and a short reason; the
                // first exception stays attached as the inner one.
                throw new IOException($"--log: cannot write {Printable.Of(LogPath)}: {DataFolder.Reason(ex)}", ex);
            }
        }
        if (DataDir is not null)
        {
            Application.SetPersistentDataPath(DataDir);
        }
        // The seed is set on each call, so calling this again restarts the random sequence.
        EngineRandom.SetSeed(Seed ?? Environment.TickCount);
        Screen.SetSize(Width, Height);
        Application.IsHeadless = Headless;
        Application.IsDeveloperMode = Developer;
    }

    /// <summary>True once the frame or time budget given on the command line is spent.</summary>
    public bool BudgetSpent(int framesRun, double secondsRun)
        => (Frames is int f && framesRun >= f) || (Seconds is double s && secondsRun >= s);
}
