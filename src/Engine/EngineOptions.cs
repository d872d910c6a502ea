using System.Globalization;

namespace Engine;

/// <summary>The command line shared by every host (see the README for the list).</summary>
public sealed class EngineOptions
{
    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public float? Seconds { get; set; }

    public string? ScreenshotPath { get; set; }

    public string? DataDir { get; set; }

    public string? InputScriptPath { get; set; }

    public string? DumpStatePath { get; set; }

    public string? RecordPath { get; set; }

    public string? LogPath { get; set; }

    public LogType LogLevel { get; set; } = LogType.Info;

    public int? Seed { get; set; }

    /// <summary>The developer keys are live (<c>--developer</c>).</summary>
    public bool Developer { get; set; }

    /// <summary>The game plays itself (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; set; }

    /// <summary>Where the autoplay writes its per-field shots (<c>--report</c>).</summary>
    public string? ReportPath { get; set; }

    /// <summary>With <c>--autoplay --headless</c>: this run takes fields I, I+K, I+2K … of the run order (<c>--share I/K</c>), so K runs side by side share the fields.</summary>
    public (int Index, int Count)? Share { get; set; }

    /// <summary>With <c>--autoplay --headless</c>: runs naming the same file take the fields from it one at a time (<c>--queue FILE</c>).</summary>
    public string? QueuePath { get; set; }

    /// <summary>With <c>--autoplay --headless</c>: the search tries its candidates in K helper copies side by side (<c>--jobs K</c>).</summary>
    public int? Jobs { get; set; }

    /// <summary>This run is a helper of another's search (<c>--autoplay-helper</c>, started by <c>--jobs</c>): it tries the candidates read from its input.</summary>
    public bool AutoplayHelper { get; set; }

    /// <summary>Seconds between extra saves (<c>--autosave</c>); null saves only at the usual moments.</summary>
    public float? AutosaveSeconds { get; set; }

    /// <summary><c>--help</c> was given: print <see cref="Usage"/> and stop.</summary>
    public bool ShowHelp { get; set; }

    /// <summary><c>--version</c> was given: print the product name and version and stop.</summary>
    public bool ShowVersion { get; set; }

    public int Width { get; set; } = Screen.DefaultWidth;

    /// <summary>Forced edge smoothing of the window ("off", "fxaa", "msaa4"); null lets the host choose for the GL it finds.</summary>
    public string? AntiAliasing { get; set; }

    public int Height { get; set; } = Screen.DefaultHeight;

    /// <summary><c>--size</c> was given: it wins over the window size kept from the last run.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Address of the remote configuration document (<c>--remote-config</c>).</summary>
    public string? RemoteConfigUrl { get; set; }

    /// <summary>Address of the engine's remote settings document (<c>--remote-settings</c>).</summary>
    public string? RemoteSettingsUrl { get; set; }

    /// <summary>Collector that receives the analytics events (<c>--analytics-url</c>).</summary>
    public string? AnalyticsUrl { get; set; }

    /// <summary>Share of ad requests that find an ad, 0 to 1 (<c>--ad-fill</c>).</summary>
    public double AdFill { get; set; } = 1.0;

    /// <summary>One line per option, printed by <c>--help</c>.</summary>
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
        "  --dump-state FILE      write the game state as JSON at exit",
        "  --record FILE          record the pointer and key events as an input script",
        "  --aa MODE              edge smoothing: off, fxaa or msaa4",
        "  --log FILE             append the log to FILE",
        "  --log-level LEVEL      info, warning or error",
        "  --seed N               seed the random numbers",
        "  --autosave S           also save every S seconds of play",
        "  --developer            turn on the developer keys",
        "  --remote-config URL    read the remote configuration from URL (JSON over HTTP GET)",
        "  --remote-settings URL  read the engine's remote settings from URL",
        "  --analytics-url URL    post the analytics events to the collector at URL",
        "  --ad-fill F            share of ad requests that find an ad, 0 to 1",
        "  --autoplay             the game plays itself, field after field",
        "  --report FILE          with --autoplay: write the shots of every field to FILE",
        "  --share I/K            with --autoplay --headless: play fields I, I+K, I+2K ... (I from 0)",
        "  --queue FILE           with --autoplay --headless: runs given the same FILE take the fields one at a time",
        "  --jobs K               with --autoplay --headless: try the searched shots in K helper copies side by side",
        "  --autoplay-helper      with --headless: try the shots asked on standard input (what --jobs starts)",
        "",
        "keys in the window: the mouse is the finger, Escape is the back key, F11 toggles fullscreen,",
        "M mutes and unmutes sound and music; with --developer also R, W, Q, E, T, V and F1 ... F8");

    /// <summary>
    /// Parses the arguments; on a bad one returns null and a one-line error naming it. Values are
    /// echoed cut to 80 characters with control characters escaped; an empty value, a repeated
    /// option and an unknown one are errors.
    /// </summary>
    public static EngineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // "--name=value" is read as "--name value", as every command of the program reads it.
        args = OptionSyntax.Expand(args, s_Flags, out error) ?? args;
        EngineOptions? options = error is null ? ParseCore(args, out error) : null;
        if (error is not null)
        {
            // Whatever an option's own message echoes, the line stays one short, printable line.
            error = Printable.Of(error, 240);
            int empty = IndexOfEmpty(args);
            if (empty > 0 && error.StartsWith(args[empty - 1] + ":", StringComparison.Ordinal))
            {
                error += " (the value given is empty)";
            }
        }
        return options;
    }

    private static readonly string[] s_Flags = { "--help", "-h", "--headless", "--developer", "--autoplay" };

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

    private static EngineOptions? ParseCore(IReadOnlyList<string> args, out string? error)
    {
        var o = new EngineOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                if (args[i + 1].Length == 0)
                {
                    i++;
                    return null; // an empty value is no value: the option's own error names it
                }
                return args[++i];
            }

            if (name.StartsWith("--", StringComparison.Ordinal) && !seen.Add(name))
            {
                error = $"{Printable.Of(name)}: given more than once";
                return null;
            }
            switch (name)
            {
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    return o;
                case "--version":
                    o.ShowVersion = true;
                    return o;
                case "--autosave":
                    string? av = Value();
                    if (av is null || !float.TryParse(av, NumberStyles.Float, CultureInfo.InvariantCulture, out float every)
                        || !(every > 0f) || float.IsInfinity(every))
                    {
                        error = "--autosave: expected a positive number of seconds";
                        return null;
                    }
                    o.AutosaveSeconds = every;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--developer":
                    o.Developer = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--share":
                    string[] share = (Value() ?? string.Empty).Split('/');
                    if (share.Length != 2 || !TryInt(share[0], 0, out int index) || !TryInt(share[1], 1, out int count) || index >= count)
                    {
                        error = "--share: expected I/K with 0 <= I < K";
                        return null;
                    }
                    o.Share = (index, count);
                    break;
                case "--jobs":
                    if (!TryInt(Value(), 1, out int jobs) || jobs > k_MaxJobs)
                    {
                        error = $"--jobs: expected a whole number from 1 to {k_MaxJobs}";
                        return null;
                    }
                    o.Jobs = jobs;
                    break;
                case "--autoplay-helper":
                    o.AutoplayHelper = true;
                    break;
                case "--queue":
                    if ((o.QueuePath = Value()) is null)
                    {
                        error = "--queue: expected a file name";
                        return null;
                    }
                    break;
                case "--report":
                    if ((o.ReportPath = Value()) is null)
                    {
                        error = "--report: expected a file name";
                        return null;
                    }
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
                    if (sv is null || !float.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out float secs)
                        || !(secs > 0f) || float.IsInfinity(secs))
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
                case "--dump-state":
                    if ((o.DumpStatePath = Value()) is null)
                    {
                        error = "--dump-state: expected a file name";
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
                    if (aa is not ("off" or "fxaa" or "msaa4"))
                    {
                        error = "--aa: expected off, fxaa or msaa4";
                        return null;
                    }
                    o.AntiAliasing = aa;
                    break;
                case "--size":
                    string? size = Value();
                    string[] parts = size?.Split('x', 'X') ?? Array.Empty<string>();
                    if (parts.Length != 2 || !TryInt(parts[0], 64, out int w) || !TryInt(parts[1], 64, out int h)
                        || w > 8192 || h > 8192)
                    {
                        error = "--size: expected WIDTHxHEIGHT, for example 540x960 (64 to 8192 each)";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--remote-config":
                case "--remote-settings":
                case "--analytics-url":
                    string? address = Value();
                    if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = $"{name}: expected an http or https address";
                        return null;
                    }
                    if (name == "--remote-config")
                    {
                        o.RemoteConfigUrl = address;
                    }
                    else if (name == "--remote-settings")
                    {
                        o.RemoteSettingsUrl = address;
                    }
                    else
                    {
                        o.AnalyticsUrl = address;
                    }
                    break;
                case "--ad-fill":
                    string? fill = Value();
                    if (fill is null || !double.TryParse(fill, NumberStyles.Float, CultureInfo.InvariantCulture, out double f)
                        || !(f >= 0.0 && f <= 1.0))
                    {
                        error = "--ad-fill: expected a share from 0 to 1";
                        return null;
                    }
                    o.AdFill = f;
                    break;
                default:
                    error = name.Length == 0 ? "an empty argument is not an option" : $"{Printable.Of(name)}: unknown option";
                    return null;
            }
        }
        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot: needs a window; drop --headless";
            return null;
        }
        if (o.ReportPath is not null && !(o.Autoplay && o.Headless))
        {
            error = "--report: needs --autoplay --headless";
            return null;
        }
        if (o.Share is not null && !(o.Autoplay && o.Headless))
        {
            error = "--share: needs --autoplay --headless";
            return null;
        }
        if (o.Jobs is not null && !(o.Autoplay && o.Headless))
        {
            error = "--jobs: needs --autoplay --headless";
            return null;
        }
        if (o.AutoplayHelper && !(o.Headless && !o.Autoplay))
        {
            error = "--autoplay-helper: needs --headless, not with --autoplay";
            return null;
        }
        if (o.QueuePath is not null && !(o.Autoplay && o.Headless && o.Share is null))
        {
            error = o.Share is null ? "--queue: needs --autoplay --headless" : "--queue: not with --share";
            return null;
        }
        return o;
    }

    private const int k_MaxJobs = 256;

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
                throw new IOException($"--log: cannot write {Printable.Of(LogPath)}: {DataFolder.Reason(ex)}", ex);
            }
        }
        if (DataDir is not null)
        {
            Application.SetPersistentDataPath(DataDir);
        }
        EngineRandom.SetSeed(Seed ?? Environment.TickCount);
        Screen.SetSize(Width, Height);
        Application.IsHeadless = Headless;
        Application.IsDeveloperMode = Developer;
    }

    /// <summary>True once the frame or time budget given on the command line is spent.</summary>
    public bool BudgetSpent(int framesRun, float secondsRun)
        => (Frames is int f && framesRun >= f) || (Seconds is float s && secondsRun >= s);
}
