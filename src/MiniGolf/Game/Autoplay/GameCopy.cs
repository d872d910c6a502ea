using System.Diagnostics;

namespace MiniGolf.Game.Autoplay;

/// <summary>How the game starts a second copy of itself (the autoplay's search, the editor's proof).</summary>
public static class GameCopy
{
    /// <summary>A start of this program with these arguments, its output and errors redirected.</summary>
    /// <summary>The program's assembly to run with "dotnet" instead of this process's program (tests run in a test host).</summary>
    public static string? Assembly { get; set; }

    public static ProcessStartInfo StartInfo(params string[] i_Args)
    {
        var start = new ProcessStartInfo
        {
            FileName = Assembly is null ? Environment.ProcessPath ?? "dotnet" : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet MiniGolf.Desktop.dll" the program is the host's argument (the first
        // command-line argument the runtime reports), not the process.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(Assembly ?? Environment.GetCommandLineArgs()[0]);
        }
        foreach (string arg in i_Args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }
}
