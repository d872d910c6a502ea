namespace Engine;

/// <summary>The running application: data folder, quitting, links, device id and OS notifications.</summary>
public static class Application
{
    private static string? s_dataPath;
    private static string? s_deviceId;
    private static bool s_dataPathFailureLogged;
    private static volatile bool s_quitRequested;

    /// <summary>Every log message with its stack trace and kind, whatever the log level.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived;

    /// <summary>Raised once when a quit is requested (before behaviours hear OnApplicationQuit).</summary>
    public static event Action? Quitting;

    /// <summary>Names the data folder and the window; the game sets it from its settings at start-up.</summary>
    public static string ProductName { get; set; } = "Game";

    public static string Version { get; set; } = "1.0.0";

    /// <summary>Where a URL goes once it passed the scheme check; the desktop host opens a browser.</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>A quit was asked for (by the game, the window or a signal on another thread).</summary>
    public static bool IsQuitRequested => s_quitRequested;

    public static int ExitCode { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static bool IsHeadless { get; set; } = true;

    /// <summary>Developer tools (shortcut keys) are live; off unless the command line asks for them.</summary>
    public static bool IsDeveloperMode { get; set; }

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
                if (!s_dataPathFailureLogged)
                {
                    s_dataPathFailureLogged = true;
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
            if (s_dataPath is null)
            {
                string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(root))
                {
                    root = Path.Combine(Path.GetTempPath(), "data");
                }
                s_dataPath = Path.Combine(root, ProductName);
            }
            return s_dataPath;
        }
    }

    public static void SetPersistentDataPath(string path)
    {
        s_dataPath = Path.GetFullPath(path);
        s_dataPathFailureLogged = false;
        s_deviceId = null;
        Preferences.Reload();
    }

    /// <summary>A random id made on first use and kept in the data folder from then on.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            if (s_deviceId is not null)
            {
                return s_deviceId;
            }
            string file = Path.Combine(PersistentDataPath, "device-id");
            try
            {
                if (File.Exists(file))
                {
                    string text = File.ReadAllText(file).Trim();
                    if (Guid.TryParseExact(text, "N", out _))
                    {
                        return s_deviceId = text;
                    }
                    Log.Warning($"Application-DeviceUniqueIdentifier: {file} does not hold an id; making a new one");
                }
                s_deviceId = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(file, s_deviceId);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Application-DeviceUniqueIdentifier: cannot keep the id in {file}: {ex.Message}");
                s_deviceId ??= Guid.NewGuid().ToString("N");
            }
            return s_deviceId;
        }
    }

    public static void Quit(int exitCode = 0)
    {
        if (s_quitRequested)
        {
            return;
        }
        ExitCode = exitCode;
        s_quitRequested = true;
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
        LastOpenedUrl = uri.AbsoluteUri;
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

    public static string? LastOpenedUrl { get; private set; }

    /// <summary>The host reports the window gaining or losing focus.</summary>
    public static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }
        IsFocused = focused;
        Loop.NotifyFocus(focused);
    }

    /// <summary>The host reports minimising (pause) and restoring.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        Loop.NotifyPause(paused);
    }

    /// <summary>Run by the host once before it tears the engine down.</summary>
    public static void NotifyQuitting()
    {
        try
        {
            Quitting?.Invoke();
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
            LogMessageReceived?.Invoke(message, stackTrace, type);
        }
        catch (Exception)
        {
            // A failing listener must not recurse into the log.
        }
    }

    internal static void ResetForRun()
    {
        s_quitRequested = false;
        ExitCode = 0;
        IsFocused = true;
        IsPaused = false;
        IsDeveloperMode = false;
        LastOpenedUrl = null;
        Quitting = null;
        LogMessageReceived = null;
    }
}
