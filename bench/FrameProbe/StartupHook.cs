using System.Reflection;
using MiniGolf.Desktop;

/// <summary>
/// A startup hook (DOTNET_STARTUP_HOOKS) that joins the engine's end-of-frame event and hands each
/// frame to <see cref="FrameProbe"/> (the same file the game compiles for its own probe); at exit it
/// writes the figures to the file FRAMEPROBE_OUT.
/// </summary>
internal static class StartupHook
{
    private static bool s_Hooked;

    public static void Initialize()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) => TryHook(e.LoadedAssembly);
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            TryHook(a);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            string? path = Environment.GetEnvironmentVariable("FRAMEPROBE_OUT");
            if (!string.IsNullOrEmpty(path))
            {
                FrameProbe.Report(path);
            }
        };
    }

    private static void TryHook(Assembly assembly)
    {
        if (s_Hooked || assembly.GetName().Name != "Engine")
        {
            return;
        }
        EventInfo? frameEnded = assembly.GetType("Engine.Loop")?.GetEvent("FrameEnded", BindingFlags.Public | BindingFlags.Static);
        if (frameEnded is null)
        {
            return;
        }
        s_Hooked = true;
        frameEnded.AddEventHandler(null, new Action(FrameProbe.OnFrameEnded));
    }
}
