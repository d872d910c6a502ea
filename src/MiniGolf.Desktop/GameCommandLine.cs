using System.Globalization;
using Engine;

namespace MiniGolf.Desktop;

/// <summary>
/// The game's own options on the command line: the autoplay and its runs side by side, the
/// extra saves and the state written at exit; they are checked against the engine's (most of
/// the autoplay's need <c>--headless</c>).
/// </summary>
public sealed class GameCommandLine : OptionGroup
{
    private const int k_MaxJobs = 256;

    private static readonly string[] s_Flags = { "--autoplay", "--autoplay-helper" };
    private static readonly string[] s_Valued = { "--autosave", "--dump-state", "--report", "--share", "--queue", "--jobs" };

    /// <summary>The game plays itself (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Where the autoplay writes its per-field shots (<c>--report</c>).</summary>
    public string? ReportPath { get; private set; }

    /// <summary>With <c>--autoplay --headless</c>: this run takes fields I, I+K, I+2K … of the run order (<c>--share I/K</c>), so K runs side by side share the fields.</summary>
    public (int Index, int Count)? Share { get; private set; }

    /// <summary>With <c>--autoplay --headless</c>: runs naming the same file take the fields from it one at a time (<c>--queue FILE</c>).</summary>
    public string? QueuePath { get; private set; }

    /// <summary>With <c>--autoplay --headless</c>: the search tries its candidates in K helper copies side by side (<c>--jobs K</c>).</summary>
    public int? Jobs { get; private set; }

    /// <summary>This run is a helper of another's search (<c>--autoplay-helper</c>, started by <c>--jobs</c>): it tries the candidates read from its input.</summary>
    public bool AutoplayHelper { get; private set; }

    /// <summary>Seconds between extra saves (<c>--autosave</c>); null saves only at the usual moments.</summary>
    public float? AutosaveSeconds { get; private set; }

    /// <summary>Where the game state is written as JSON at exit (<c>--dump-state</c>).</summary>
    public string? DumpStatePath { get; private set; }

    public override IReadOnlyCollection<string> Flags => s_Flags;

    public override IReadOnlyCollection<string> Valued => s_Valued;

    public override IReadOnlyList<string> Usage { get; } = new[]
    {
        "  --dump-state FILE      write the game state as JSON at exit",
        "  --autosave S           also save every S seconds of play",
        "  --autoplay             the game plays itself, field after field",
        "  --report FILE          with --autoplay: write the shots of every field to FILE",
        "  --share I/K            with --autoplay --headless: play fields I, I+K, I+2K ... (I from 0)",
        "  --queue FILE           with --autoplay --headless: runs given the same FILE take the fields one at a time",
        "  --jobs K               with --autoplay --headless: try the searched shots in K helper copies side by side",
        "  --autoplay-helper      with --headless: try the shots asked on standard input (what --jobs starts)",
        "",
        "keys in the window: the mouse is the finger, Escape is the back key, F11 toggles fullscreen,",
        "M mutes and unmutes sound and music; with --developer also R, W, Q, E, T, V and F1 ... F8",
    };

    public override string? Read(string name, string? value)
    {
        switch (name)
        {
            case "--autoplay":
                Autoplay = true;
                return null;
            case "--autoplay-helper":
                AutoplayHelper = true;
                return null;
            case "--autosave":
                if (value is null || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float every)
                    || !(every > 0f) || float.IsInfinity(every))
                {
                    return "--autosave: expected a positive number of seconds";
                }
                AutosaveSeconds = every;
                return null;
            case "--dump-state":
                return (DumpStatePath = value) is null ? "--dump-state: expected a file name" : null;
            case "--report":
                return (ReportPath = value) is null ? "--report: expected a file name" : null;
            case "--queue":
                return (QueuePath = value) is null ? "--queue: expected a file name" : null;
            case "--share":
                string[] share = (value ?? string.Empty).Split('/');
                if (share.Length != 2 || !TryInt(share[0], 0, out int index) || !TryInt(share[1], 1, out int count) || index >= count)
                {
                    return "--share: expected I/K with 0 <= I < K";
                }
                Share = (index, count);
                return null;
            default:
                if (!TryInt(value, 1, out int jobs) || jobs > k_MaxJobs)
                {
                    return $"--jobs: expected a whole number from 1 to {k_MaxJobs}";
                }
                Jobs = jobs;
                return null;
        }
    }

    public override string? Check(EngineOptions engine)
    {
        bool headlessAutoplay = Autoplay && engine.Headless;
        if (ReportPath is not null && !headlessAutoplay)
        {
            return "--report: needs --autoplay --headless";
        }
        if (Share is not null && !headlessAutoplay)
        {
            return "--share: needs --autoplay --headless";
        }
        if (Jobs is not null && !headlessAutoplay)
        {
            return "--jobs: needs --autoplay --headless";
        }
        if (AutoplayHelper && !(engine.Headless && !Autoplay))
        {
            return "--autoplay-helper: needs --headless, not with --autoplay";
        }
        if (QueuePath is not null && !(headlessAutoplay && Share is null))
        {
            return Share is null ? "--queue: needs --autoplay --headless" : "--queue: not with --share";
        }
        return null;
    }
}
