using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using MiniGolf;

namespace MiniGolf.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        EngineOptions? options = EngineOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"MiniGolf: {error}");
            return 2;
        }
        try
        {
            options.ApplyToEngine();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"MiniGolf: cannot use the given folders: {ex.Message}");
            return 2;
        }

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    private static int RunHeadless(EngineOptions options)
    {
        GameEntry.Boot();
        var host = new HeadlessHost();
        int frames = 0;
        float seconds = 0f;
        // Without a budget a headless run would never end; it stops at the first quit request.
        while (host.Step())
        {
            frames++;
            seconds += host.FrameTime;
            if (options.BudgetSpent(frames, seconds))
            {
                break;
            }
        }
        Application.NotifyQuitting();
        Preferences.Save();
        return Application.ExitCode;
    }

    private static int RunWindow(EngineOptions options)
    {
        var host = new DesktopHost(options);
        if (!host.Open())
        {
            return 1;
        }
        // Without an audio device this logs one warning and the game runs silently.
        using RaylibAudioBackend? audio = RaylibAudioBackend.TryStart();
        try
        {
            GameEntry.Boot();
            host.Run();
        }
        finally
        {
            Preferences.Save();
            host.Close();
        }
        return Application.ExitCode;
    }
}
