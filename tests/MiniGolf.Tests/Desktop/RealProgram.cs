using System.Diagnostics;

namespace MiniGolf.Tests.Desktop;

/// <summary>Runs the built program as a player's shell would, each run in a fresh temporary folder.</summary>
public abstract class RealProgram : IDisposable
{
    protected RealProgram()
    {
        Root = Path.Combine(Path.GetTempPath(), "minigolf-program", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    /// <summary>A folder of this test's own, removed afterwards.</summary>
    protected string Root { get; }

    protected static (int ExitCode, string Output) Run(IReadOnlyList<string> i_Args, IReadOnlyDictionary<string, string>? i_Env = null, int i_TimeoutMs = 120_000)
        => TestSupport.WindowTest.RunGame(i_Args, i_TimeoutMs, i_Env);

    protected static Process Start(IReadOnlyList<string> i_Args) => TestSupport.WindowTest.StartGame(i_Args);

    /// <summary>The line a failing start prints: one line, no stack trace.</summary>
    protected static string SingleLine(string i_Output)
    {
        string[] lines = i_Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"expected one line, got:\n{i_Output[..Math.Min(i_Output.Length, 2000)]}");
        Assert.DoesNotContain("   at ", i_Output);
        Assert.DoesNotContain("Unhandled", i_Output);
        return lines[0];
    }

    /// <summary>Sends a signal the way `kill -NAME pid` does.</summary>
    protected static void Signal(Process i_Process, string i_Name)
    {
        using Process kill = Process.Start("kill", new[] { "-" + i_Name, i_Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits until <paramref name="i_File"/> holds <paramref name="i_Text"/> (a log line), or fails.</summary>
    protected static void WaitForText(string i_File, string i_Text, Process i_Process, int i_TimeoutMs = 60_000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < i_TimeoutMs)
        {
            if (File.Exists(i_File) && ReadShared(i_File).Contains(i_Text, StringComparison.Ordinal))
            {
                return;
            }
            Assert.False(i_Process.HasExited, $"the program ended early with {(i_Process.HasExited ? i_Process.ExitCode : 0)}");
            Thread.Sleep(50);
        }
        Assert.Fail($"'{i_Text}' never appeared in {i_File}");
    }

    protected static string ReadShared(string i_File)
    {
        using var fs = new FileStream(i_File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
