namespace Engine;

/// <summary>The running application: data folder, quitting, links, device id and OS notifications.</summary>
public static class Application
{
    /// <summary>The application as one world sees it.</summary>
    internal sealed class State
    {
        internal string? DataPath;
        internal string? DeviceId;
        internal bool DataPathFailureLogged;
        internal volatile bool QuitRequested;
        internal int ExitCode;
        internal Action<string, string, LogType>? LogMessageReceived;
        internal Action? Quitting;
        internal string ProductName = "Game";
        internal string Version = "1.0.0";
        internal Action<string>? UrlOpener;
        internal bool IsFocused = true;
        internal bool IsPaused;
        internal bool IsHeadless = true;
        internal bool IsDeveloperMode;
        internal string? LastOpenedUrl;
    }

    private static State S => EngineWorld.Current.Application;

    /// <summary>What a restarted program keeps: its name, its data folder and id, how it is hosted.</summary>
    internal static void CarryOver(State from, State to)
    {
        to.DataPath = from.DataPath;
        to.DeviceId = from.DeviceId;
        to.DataPathFailureLogged = from.DataPathFailureLogged;
        to.ProductName = from.ProductName;
        to.Version = from.Version;
        to.UrlOpener = from.UrlOpener;
        to.IsHeadless = from.IsHeadless;
    }

    /// <summary>Every log message with its stack trace and kind, whatever the log level.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived
    {
        add => S.LogMessageReceived += value;
        remove => S.LogMessageReceived -= value;
    }

    /// <summary>Raised once when a quit is requested (before behaviours hear OnApplicationQuit).</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>Names the data folder and the window; the game sets it from its settings at start-up.</summary>
    public static string ProductName
    {
        get => S.ProductName;
        set => S.ProductName = value;
    }

    public static string Version
    {
        get => S.Version;
        set => S.Version = value;
    }

    /// <summary>Where a URL goes once it passed the scheme check; the desktop host opens a browser.</summary>
    public static Action<string>? UrlOpener
    {
        get => S.UrlOpener;
        set => S.UrlOpener = value;
    }

    /// <summary>A quit was asked for (by the game, the window or a signal on another thread).</summary>
    public static bool IsQuitRequested => S.QuitRequested;

    public static int ExitCode => S.ExitCode;

    public static bool IsFocused => S.IsFocused;

    public static bool IsPaused => S.IsPaused;

    public static bool IsHeadless
    {
        get => S.IsHeadless;
        set => S.IsHeadless = value;
    }

    /// <summary>Developer tools (shortcut keys) are live; off unless the command line asks for them.</summary>
    public static bool IsDeveloperMode
    {
        get => S.IsDeveloperMode;
        set => S.IsDeveloperMode = value;
    }

    /// <summary>
    /// The folder for saves and preferences, made on first use; <c>--data-dir</c> overrides the
    /// default. A folder that cannot be made is logged (hosts check it first, see <see cref="DataFolder"/>).
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = DataFolderPath;
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!S.DataPathFailureLogged)
                {
                    S.DataPathFailureLogged = true;
                    Log.Error($"Application-PersistentDataPath: cannot make {Printable.Of(path)}: {DataFolder.Reason(ex)}");
                }
            }
            return path;
        }
    }

    /// <summary>Where the data folder is, without making it.</summary>
    public static string DataFolderPath
    {
        get
        {
            if (S.DataPath is null)
            {
                string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(root))
                {
                    root = Path.Combine(Path.GetTempPath(), "data");
                }
                S.DataPath = Path.Combine(root, ProductName);
            }
            return S.DataPath;
        }
    }

    public static void SetPersistentDataPath(string path)
    {
        S.DataPath = Path.GetFullPath(path);
        S.DataPathFailureLogged = false;
        S.DeviceId = null;
        Preferences.Reload();
    }

    /// <summary>A random id made on first use and kept in the data folder from then on.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            if (S.DeviceId is not null)
            {
                return S.DeviceId;
            }
            string file = Path.Combine(PersistentDataPath, "device-id");
            try
            {
                FileRead read = BoundedFile.TryReadText(file, 1024, out string text, out string reason);
                text = text.Trim();
                if (read == FileRead.Read && Guid.TryParseExact(text, "N", out _))
                {
                    return S.DeviceId = text;
                }
                S.DeviceId = Guid.NewGuid().ToString("N");
                if (read == FileRead.NotAFile)
                {
                    // Never written into: a pipe would block, a device would swallow it.
                    Log.Warning($"Application-DeviceUniqueIdentifier: {file} is refused ({reason}); this run uses a new id");
                    return S.DeviceId;
                }
                if (read != FileRead.Missing)
                {
                    Log.Warning($"Application-DeviceUniqueIdentifier: {file} does not hold an id; making a new one");
                }
                AtomicFile.WriteAllText(file, S.DeviceId);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Application-DeviceUniqueIdentifier: cannot keep the id in {file}: {ex.Message}");
                S.DeviceId ??= Guid.NewGuid().ToString("N");
            }
            return S.DeviceId;
        }
    }

    public static void Quit(int exitCode = 0) => Quit(EngineWorld.Current, exitCode);

    /// <summary>Asks <paramref name="world"/> to quit; safe from any thread (a signal handler).</summary>
    public static void Quit(EngineWorld world, int exitCode = 0)
    {
        State app = world.Application;
        if (app.QuitRequested)
        {
            return;
        }
        app.ExitCode = exitCode;
        app.QuitRequested = true;
    }

    /// <summary>Opens http, https and mailto links; anything else is refused and logged.</summary>
    public static bool OpenURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Error($"Application-OpenURL: refused to open '{url}': only http, https and mailto links are allowed");
            return false;
        }
        S.LastOpenedUrl = uri.AbsoluteUri;
        Log.Info($"Application-OpenURL: {uri.AbsoluteUri}");
        try
        {
            UrlOpener?.Invoke(uri.AbsoluteUri);
        }
        catch (Exception ex)
        {
            Log.Error($"Application-OpenURL: could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
        return true;
    }

    public static string? LastOpenedUrl => S.LastOpenedUrl;

    /// <summary>The host reports the window gaining or losing focus.</summary>
    public static void SetFocus(bool focused)
    {
        if (S.IsFocused == focused)
        {
            return;
        }
        S.IsFocused = focused;
        Loop.NotifyFocus(focused);
    }

    /// <summary>The host reports minimising (pause) and restoring.</summary>
    public static void SetPaused(bool paused)
    {
        if (S.IsPaused == paused)
        {
            return;
        }
        S.IsPaused = paused;
        Loop.NotifyPause(paused);
    }

    /// <summary>Run by the host once before it tears the engine down.</summary>
    public static void NotifyQuitting()
    {
        try
        {
            S.Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, null);
        }
        Loop.NotifyQuit();
    }

    internal static void RaiseLogMessage(string message, string stackTrace, LogType type)
    {
        try
        {
            S.LogMessageReceived?.Invoke(message, stackTrace, type);
        }
        catch (Exception)
        {
            // A failing listener must not recurse into the log.
        }
    }
}
