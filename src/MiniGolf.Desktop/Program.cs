using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Input;
using MiniGolf;
using MiniGolf.Game.Autoplay;
using VelmorSDK.Storage;

namespace MiniGolf.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "settings")
        {
            // The settings pages' tools: they edit project files and never start the game.
            return VelmorSDK.Settings.SettingsCommand.Run(args[1..], Console.Out, Console.Error);
        }
        // From the first moment on, a quit signal asks for the orderly quit: the start-up goes on to
        // the first frame, which sees the request and takes the quit path.
        using var signals = QuitSignals.Install();
        // The game's own words (the editor, another course) are taken out before the engine reads the rest.
        List<string>? engineArgs = MiniGolf.Editor.EditorCommandLine.Take(args, out string? error);
        if (engineArgs is null)
        {
            return Fail(error);
        }
        var services = new Platform.ServiceCommandLine();
        var game = new GameCommandLine();
        EngineOptions? options = EngineOptions.Parse(engineArgs, out error, services, game);
        if (options is null)
        {
            return Fail(error);
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(EngineOptions.UsageWith(services, game) + "\n" + MiniGolf.Editor.EditorCommandLine.k_Usage + "\n\n" + VelmorSDK.Settings.SettingsCommand.HelpSummary);
            return 0;
        }
        if (options.ShowVersion)
        {
            // The version has one home, the game's settings; the archive to hand out is named from this line.
            GameEntry.Identify();
            Console.Out.WriteLine($"{Application.ProductName} {Application.Version}");
            return 0;
        }
        services.Apply();
        try
        {
            options.ApplyToEngine();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Fail(ex.Message.StartsWith("--", StringComparison.Ordinal) ? ex.Message : $"--data-dir: not a usable folder name ({DataFolder.Reason(ex)})");
        }
        GameEntry.Identify();

        // A game that plays itself plays on a copy: the player finds their own progress as they left it.
        using ScratchDataFolder? scratch = game.Autoplay ? ScratchDataFolder.Enter(Application.DataFolderPath) : null;

        // The folder must be usable, and ours alone, before anything reads or writes in it.
        using DataFolder? folder = DataFolder.TryClaim(out error);
        if (folder is null)
        {
            return Fail(options.DataDir is null ? $"{error} (choose another with --data-dir)" : error);
        }

        InputScript? script = null;
        if (options.InputScriptPath is not null && !InputScript.TryLoad(options.InputScriptPath, out script, out error))
        {
            return Fail($"--input-script: {error}");
        }
        StorageManagerBase.AutosaveSeconds = game.AutosaveSeconds ?? 0f;
        StartFrameProbeIfAsked();

        return options.Headless ? RunHeadless(options, game, script) : RunWindow(options, game, script);
    }

    /// <summary>The bench scripts' frame figures (<see cref="FrameProbe"/>), when MINIGOLF_FRAME_PROBE names their file.</summary>
    private static void StartFrameProbeIfAsked()
    {
        string? path = Environment.GetEnvironmentVariable("MINIGOLF_FRAME_PROBE");
        if (!string.IsNullOrEmpty(path))
        {
            Loop.FrameEnded += FrameProbe.OnFrameEnded;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => FrameProbe.Report(path);
        }
    }

    /// <summary>A run whose last save did not reach the disk does not end as a success.</summary>
    private static int ExitCode(int i_Code)
    {
        if (i_Code == 0 && StorageManagerBase.LastSaveFailed)
        {
            Console.Error.WriteLine("MiniGolf: progress could not be saved (see the log)");
            return 1;
        }
        return i_Code;
    }

    /// <summary>One printable line on stderr, exit code 2.</summary>
    private static int Fail(string? i_Message)
    {
        Console.Error.WriteLine($"MiniGolf: {Printable.Of(i_Message, 300)}");
        return 2;
    }

    private static void DumpState(EngineOptions options, GameCommandLine game, InputRecorder? recorder)
    {
        if (game.DumpStatePath is not null)
        {
            GameStateDump.Write(game.DumpStatePath);
        }
        if (recorder is not null && options.RecordPath is not null)
        {
            recorder.Save(options.RecordPath);
        }
    }

    /// <summary>Installed before the game boots so that the first drawn frame is seen.</summary>
    private static InputRecorder? StartRecording(EngineOptions options)
    {
        if (options.RecordPath is null)
        {
            return null;
        }
        var recorder = new InputRecorder();
        recorder.Install();
        return recorder;
    }

    private static bool AnyActiveCamera()
    {
        IReadOnlyList<Engine.Rendering.Camera> cameras = Engine.Rendering.Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled && cameras[i].ClearFlags == Engine.Rendering.CameraClearFlags.SolidColor)
            {
                return true;
            }
        }
        return false;
    }

    private static int RunHeadless(EngineOptions options, GameCommandLine game, InputScript? script)
    {
        if (script is not null)
        {
            new InputScriptPlayer(script).Install();
        }
        InputRecorder? recorder = StartRecording(options);
        GameEntry.Boot();
        var host = new HeadlessHost();
        if (game.AutoplayHelper)
        {
            return AutoplayRun.Serve(host, Console.In, Console.Out, Console.Error);
        }
        if (MiniGolf.Editor.EditorCommandLine.Prove)
        {
            // With --jobs the proof tries its candidates in helper copies side by side, as the autoplay does.
            using AutoplayHelpers? proofHelpers = game.Jobs is int proofJobs ? AutoplayHelpers.Start(proofJobs, Application.DataFolderPath) : null;
            int code = MiniGolf.Editor.FieldProof.Run(host, Console.Out, proofHelpers);
            Application.NotifyQuitting();
            return code;
        }
        if (game.Autoplay)
        {
            int code;
            try
            {
                FieldQueue? queue = game.QueuePath is null ? null : new FieldQueue(game.QueuePath);
                using AutoplayHelpers? helpers = game.Jobs is int jobs ? AutoplayHelpers.Start(jobs, Application.DataFolderPath) : null;
                code = AutoplayRun.Run(host, options.BudgetSpent, game.ReportPath, Console.Out, game.Share, queue, helpers);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"--queue: {e.Message}");
                return 2;
            }
            DumpState(options, game, recorder);
            Application.NotifyQuitting();
            Preferences.Save();
            return ExitCode(code != 0 ? code : Application.ExitCode);
        }
        int frames = 0;
        // A double: a float sum of frame times falls behind after hours and stops after days.
        double seconds = 0d;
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
        DumpState(options, game, recorder);
        Application.NotifyQuitting();
        Preferences.Save();
        return ExitCode(Application.ExitCode);
    }

    private static int RunWindow(EngineOptions options, GameCommandLine game, InputScript? script)
    {
        var host = new DesktopHost(options) { IconPath = Path.Combine(AppContext.BaseDirectory, "icon.png") };
        // Opening the window (the GL and its software rasteriser) takes tens of milliseconds on one thread.
        GameEntry.StartReadingAhead();
        bool opened;
        using (QuitSignals.HoldOffThisThread())
        {
            opened = host.Open();
        }
        if (!opened)
        {
            return host.NoDisplayReason is string reason ? Fail($"no display could be opened ({reason}); {DisplayCheck.k_Advice}") : 1;
        }
        // GPU resources must be released while the window (and its GL context) still exists.
        var scenePass = new ScenePass
        {
            EdgeFilter = host.AntiAliasing == AntiAliasing.Fxaa,
            // Without smoothing in play, the captured frame is still filtered: screenshots keep smooth edges.
            EdgeFilterThisFrame = host.AntiAliasing == AntiAliasing.Off && options.AntiAliasing is null ? () => host.IsScreenshotFrame : null,
            FallbackClearColor = host.ClearColor,
        };
        host.ClearEachFrame = false; // the scene pass clears, once a frame
        var canvasPass = new CanvasPass();
        // A menu's dimmed background is mixed into the scene and the canvas beneath it, not laid over them.
        scenePass.ScreenTint = canvasPass.FindScreenTint;
        // The first picture shown is the course with its text: not before a camera draws and the font is ready.
        host.ReadyToPresent = () => canvasPass.IsReady && AnyActiveCamera();
        RaylibAudioBackend? audio = null;
        try
        {
            host.Renderer.Add(scenePass);
            host.Renderer.Add(canvasPass);
            Loop.InputSource = new RaylibInputSource().Poll;
            MiniGolf.Editor.EditorClipboard.Get = static () => Raylib_cs.Raylib.GetClipboardText_();
            MiniGolf.Editor.EditorClipboard.Set = static i_Text => Raylib_cs.Raylib.SetClipboardText(i_Text);
            MiniGolf.Editor.EditorSession.StepEvenly = i_Even => host.FixedFrameTime = i_Even ? Time.FixedDeltaTime : null;
            if (script is not null)
            {
                new InputScriptPlayer(script).Install();
            }
            // Without an audio device this logs one warning and the game runs silently.
            audio = RaylibAudioBackend.TryStart();
            InputRecorder? recorder = StartRecording(options);
            GameEntry.Boot();
            using AutoplayWatch? watch = game.Autoplay ? new AutoplayWatch() : null;
            if (watch is not null)
            {
                // Stepped like the search that finds the shots, so that they play out the same.
                host.FixedFrameTime = Time.FixedDeltaTime;
                watch.Start();
            }
            host.Run(onEachFrameEnd: watch is null ? null : watch.OnFrameEnd, onBeforeQuit: () => DumpState(options, game, recorder));
        }
        finally
        {
            Preferences.Save();
            audio?.Dispose();
            canvasPass.Dispose();
            scenePass.Dispose();
            host.Close();
        }
        return ExitCode(Application.ExitCode == 0 && host.ScreenshotFailed ? 1 : Application.ExitCode);
    }
}
